using static App.Content.Wording.Texts;
using App.Trainer.Far;

namespace App.Trainer.Reminder;

/// <summary>Which screen belongs to which exercise, for the break reminder.</summary>
public static class Trainer_scenes
{
    private static readonly HashSet<string> Trainer =
    [
        "TitleScene", "Eye_stretch_Scene", "Gazou_setting_Scene", "Eye_stretch_setumei_Scene", "Eye_stretch_training_Scene",
        "Eye_squats_setting1_Scene", "Eye_squats_setting2_Scene", "Eye_squats_gazou_Scene", "Eye_squats_setumei_Scene",
        "Eye_squats_training_Scene", "Eye_movement_setting_Scene", "Eye_movement_gazou_Scene", "Eye_movement_setumei_Scene",
        "Eye_movement_training_Scene", "Eye_far_setting_Scene", "Eye_far_training_Scene",
    ];

    /// <summary>The prompt may show over the launcher and the trainer's screens, never over the shooter's.</summary>
    public static bool May_interrupt(string? scene) => scene != null && (scene == "Launcher" || Trainer.Contains(scene));

    public static string Training_scene(string exercise) => exercise switch
    {
        "squats" => "Eye_squats_training_Scene",
        "movement" => "Eye_movement_training_Scene",
        "far" => "Eye_far_training_Scene",
        _ => "Eye_stretch_training_Scene",
    };

    /// <summary>What the reminder's Start opens: "Look far away" when its settings say so, else the last exercise trained.</summary>
    public static string Reminder_exercise(Engine.Game game) =>
        game.Prefs.GetString(Far_setting_manager_script.Key_reminder_starts, "") == "far"
            ? "far"
            : History.Training_history.For(game).LastExercise ?? "stretch";

    public static string Title(string exercise) => exercise switch
    {
        "squats" => T("squats"),
        "movement" => T("movement"),
        "far" => T("look_far_away"),
        _ => T("stretch"),
    };
}
