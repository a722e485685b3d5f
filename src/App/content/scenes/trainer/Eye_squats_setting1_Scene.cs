/*
 * Lays out the first squats settings screen from TrainerLayout parts and returns nothing: what it
 * builds hangs under the root node. The navigation component is created first because the buttons
 * and the keys take its methods as handlers. The balloons are created after the panel and the time
 * chooser, then handed back to both through their Fukidashi members.
 */
using App.Content.Layout;
using App.Trainer;
using Engine;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The first squats setting screen: start and end points, training time, picture and explanation.</summary>
public sealed class Eye_squats_setting1_Scene : SceneDefinition
{
    public override string Name => "Eye_squats_setting1_Scene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => TrainerCommon.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = TrainerLayout.Screen(root, T("squats_settings_1_of_2"),
            T("the_two_pictures_swing_between_the"));
        var nav = canvas.CreateChild("Squats_Setting1_Scenemanager").Add<Squats_Setting1_Scenemanager>();

        var panel = TrainerLayout.PointPanel(canvas);
        var side = TrainerLayout.SideArea(canvas);
        // The second squats screen reads this same key with the same default of 180 seconds, so
        // change both together or the two screens will disagree about the time.
        var (_, hint) = TrainerLayout.TimeChooser(side, "TRAINING_TIME", 180);
        Ui.Button(side, "Gazou_button", T("choose_picture"), 0, -40, 460, 100, nav.Push_Gazou_settei_button, Ui.Accent, 42,
            "Push_Gazou_settei_button");
        Ui.Button(side, "Setumei_button", T("how_it_works"), 0, -170, 460, 100, nav.Push_setumei_button, Ui.Accent, 42,
            "Push_setumei_button");
        Ui.Label(side, "Saved_text", TrainerTexts.SquatsSharedNote, 0, -280, 520, 90, 32, Ui.InkDim);

        TrainerLayout.BackButton(canvas, T("title"), nav.Push_Back_button);
        TrainerLayout.ForwardButton(canvas, "Next_button", T("next_speed"), nav.Push_Next_button);

        var balloons = TrainerLayout.Balloons(canvas);

        panel.Fukidashi1 = TrainerLayout.PanelBalloon(balloons, TrainerTexts.PointHelp);
        // One balloon serves two owners: the time hint knows it as its first, the point panel as
        // its second.
        panel.Fukidashi2 = hint.Fukidashi1 = TrainerLayout.SideBalloon(balloons, TrainerTexts.TimeHelp);
        TrainerLayout.Keys(canvas, nav.Push_Back_button, balloons);
    }
}
