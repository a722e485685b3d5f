/*
 * Assembles the running far-looking exercise: Far_master_script gets the countdown text and blink
 * cue, and Far_training_Scenemanager gets the ways out. Both exist before the canvas parts that
 * refer to them.
 */
using App.Content.Layout;
using App.Trainer;
using Engine;
using Engine.UI;
using App.Trainer.Exercises;
using App.Trainer.Far;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The training screen of "Look far away": a calm prompt across the screen, the countdown, and a blink cue.</summary>
public sealed class Eye_far_training_Scene : SceneDefinition
{
    public override string Name => "Eye_far_training_Scene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => new(12, 22, 30);

    public override void Build(Node root, Game game)
    {
        TrainerCommon.AddPersistentObjects(root);
        var nav = root.CreateChild("Far_training_Scenemanager").Add<Far_training_Scenemanager>();
        var exercise = root.CreateChild("Far_master").Add<Far_master_script>();
        var canvas = Ui.Canvas(root);
        Ui.Label(canvas, "Far_prompt_text", T("look_at_something_far_away"), 0, 110, 1800, 130, 96, new Color(190, 220, 235));
        Ui.Label(canvas, "Far_hint_text", T("about_6_metres_off_out_of"),
            0, 10, 1800, 56, 40, Ui.InkDim);
        var blink = Ui.Label(canvas, "Blink_text", T("blink"), 0, -150, 600, 110, 80, Ui.Accent);
        // The exercise gets the whole node rather than the text, so it can show or hide the cue.
        exercise.Blink_cue = blink.Node;
        // Header builds the title and exit buttons and returns the clock text, which the exercise
        // needs for its countdown.
        exercise.Time_text = TrainingLayout.Header(canvas, T("look_far_away"), nav.Push_back_far_button, "Push_back_far_button",
            nav.Push_home_button, "Push_home_button", T("every_20_minutes_20_seconds_about"));
        // The callback stores this exercise in the run component's far field; the movement screen
        // fills movement instead.
        TrainingLayout.RunControls(root, canvas, Training_run.For(exercise), nav.Push_back_far_button, "Push_back_far_button",
            r => r.far = exercise);
    }
}
