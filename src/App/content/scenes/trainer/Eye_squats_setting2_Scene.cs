/*
 * Lays out the second squats settings screen: a speed panel that can be changed beside a training
 * time that is only displayed. It follows the order of the first screen, with navigation first for
 * the handlers, then panel and side column, then the balloons that are assigned to the panel and
 * the hint.
 */
using App.Content.Layout;
using App.Trainer;
using Engine;
using Engine.UI;
using App.Trainer.Navigation;
using App.Trainer.Settings;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The second squats setting screen: the swing speed, and the picture.</summary>
public sealed class Eye_squats_setting2_Scene : SceneDefinition
{
    public override string Name => "Eye_squats_setting2_Scene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => TrainerCommon.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = TrainerLayout.Screen(root, T("squats_settings_2_of_2"),
            T("set_how_fast_the_pictures_swing"));
        var nav = canvas.CreateChild("Squats_Setting2_Scenemanager").Add<Squats_Setting2_Scenemanager>();

        var panel = TrainerLayout.SpeedPanel(canvas);
        var side = TrainerLayout.SideArea(canvas);
        // No time chooser is built here to supply a hint component, so one is added to the side
        // column itself for the help button below.
        var hint = side.Add<Hint_Push_script>();
        Ui.Label(side, "Time_heading", T("training_time"), -40, 282, 400, 64, 40, Ui.InkDim, TextAlign.Left);
        TrainerLayout.HelpButton(side, "Help2_button", 220, 282, hint.Push_help1_button, "Push_help1_button");
        // The time is read once, while the screen is built. A stored 0 or negative number is shown
        // as 180 seconds, "3:00", while a stored 300 is shown as it is.
        var time = game.Prefs.GetInt("TRAINING_TIME", 180);
        Ui.Label(side, "Time_text", Training_time_set_script.Format(time > 0 ? time : 180), 0, 170, 300, 100, 80);
        Ui.Label(side, "Time_note", T("set_on_the_previous_screen"), 0, 88, 500, 44, 32, Ui.InkDim);
        Ui.Button(side, "Gazou_button", T("choose_picture"), 0, -40, 460, 100, nav.Push_Gazou_settei_button, Ui.Accent, 42,
            "Push_Gazou_settei_button");
        Ui.Label(side, "Saved_text", T("every_change_is_saved_at_once"), 0, -282, 520, 50, 32, Ui.InkDim);

        TrainerLayout.BackButton(canvas, T("points"), nav.Push_Back_button);
        TrainerLayout.ForwardButton(canvas, "Training_button", T("start_training"), nav.Push_Training_button);

        var balloons = TrainerLayout.Balloons(canvas);

        panel.Fukidashi1 = TrainerLayout.PanelBalloon(balloons, TrainerTexts.SpeedHelp);
        // This balloon belongs to the hint alone and has its own text, unlike the one shared on
        // the first screen.
        hint.Fukidashi1 = TrainerLayout.SideBalloon(balloons, TrainerTexts.SquatsTimeHelp);
        TrainerLayout.Keys(canvas, nav.Push_Back_button, balloons);
    }
}
