/*
 * Lays out the movement settings from shared parts: the speed panel, and a side column with the
 * time chooser and two page buttons. Movement_setting_Scenemanager handles moving to other
 * screens. Balloons are made after these parts and then assigned back to the scripts that open
 * them.
 */
using App.Content.Layout;
using App.Trainer;
using Engine;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The movement setting screen: start and end speed, training time, picture and explanation.</summary>
public sealed class Eye_movement_setting_Scene : SceneDefinition
{
    public override string Name => "Eye_movement_setting_Scene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => TrainerCommon.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = TrainerLayout.Screen(root, T("movement_settings"),
            T("the_picture_bounces_around_the_screen"));
        var nav = canvas.CreateChild("Movement_setting_Scenemanager").Add<Movement_setting_Scenemanager>();

        var panel = TrainerLayout.RampPanel(canvas);
        var side = TrainerLayout.SideArea(canvas);
        // The first result is not needed; hint is kept because its balloon can be assigned only
        // once the balloon group exists.
        var (_, hint) = TrainerLayout.TimeChooser(side, "MOVEMENT_TRAINING_TIME", 120);
        Ui.Button(side, "Gazou_button", T("choose_picture"), 0, -40, 460, 100, nav.Push_Gazou_settei_button, Ui.Accent, 42,
            "Push_Gazou_settei_button");
        Ui.Button(side, "Setumei_button", T("how_it_works"), 0, -170, 460, 100, nav.Push_setumei_button, Ui.Accent, 42,
            "Push_setumei_button");
        Ui.Label(side, "Saved_text", T("every_change_is_saved_at_once"), 0, -282, 520, 50, 32, Ui.InkDim);

        TrainerLayout.BackButton(canvas, T("title"), nav.Push_Back_button);
        TrainerLayout.ForwardButton(canvas, "Training_button", T("start_training"), nav.Push_Training_button);

        var balloons = TrainerLayout.Balloons(canvas);

        panel.Fukidashi1 = TrainerLayout.PanelBalloon(balloons, TrainerTexts.RampHelp);
        // One balloon node is shared by two scripts: the ramp panel knows it as its second
        // balloon, the time chooser's hint as its first. Replacing it for one alone would leave
        // them pointing at different nodes.
        panel.Fukidashi2 = hint.Fukidashi1 = TrainerLayout.SideBalloon(balloons, TrainerTexts.MovementTimeHelp);
        TrainerLayout.Keys(canvas, nav.Push_Back_button, balloons);
    }
}
