using Engine;
using App.Content.Scenes.Battle;
using App.Content.Scenes.Launcher;
using App.Content.Scenes.Shell;
using App.Content.Scenes.Shell.Ranking;
using App.Content.Scenes.Trainer;

namespace App.Content.Scenes;

/// <summary>
/// Every screen of the program. Named here rather than found by reading the assembly's types,
/// which would load every assembly those types refer to (networking among them) at start.
/// </summary>
public static class SceneList
{
    public static IEnumerable<SceneDefinition> All() =>
    [
        new LauncherScene(),
        new Stage1_Scene(),
        new Title_Scene(),
        new StageSelectScene1(),
        new BattleShipSelect_Scene(),
        new How_to_play_Scene(),
        new Settings_Scene(),
        new Ranking_name_Scene(),
        new Ranking_board_Scene(),
        new TitleScene(),
        new Gazou_setting_Scene(),
        new Eye_far_setting_Scene(),
        new Eye_far_training_Scene(),
        new Eye_movement_setumei_Scene(),
        new Eye_movement_setting_Scene(),
        new Eye_movement_gazou_Scene(),
        new Eye_movement_training_Scene(),
        new Eye_squats_setumei_Scene(),
        new Eye_squats_setting1_Scene(),
        new Eye_squats_setting2_Scene(),
        new Eye_squats_gazou_Scene(),
        new Eye_squats_training_Scene(),
        new Eye_stretch_Scene(),
        new Eye_stretch_setumei_Scene(),
        new Eye_stretch_training_Scene(),
    ];
}
