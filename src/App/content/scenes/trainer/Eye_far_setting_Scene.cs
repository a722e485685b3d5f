using App.Content.Layout;
using App.Trainer;
using Engine;
using Engine.UI;

namespace App.Content.Scenes.Trainer;

/// <summary>The settings of "Look far away": its length, the blink cue, and whether the break reminder starts it.</summary>
public sealed class Eye_far_setting_Scene : SceneDefinition
{
    public override string Name => "Eye_far_setting_Scene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => TrainerCommon.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = TrainerLayout.Screen(root, "Look far away: settings", TrainerTexts.FarSubtitle);
        var nav = canvas.CreateChild("Far_setting_Scenemanager").Add<Far_setting_Scenemanager>();

        var area = TrainerLayout.Area(canvas, "Far_panel", -330, -10, 1160, 660);
        var panel = area.Add<Far_setting_manager_script>();
        Ui.Label(area, "Far_heading", "How long you look away", -60, 282, 900, 64, 40, Ui.InkDim, TextAlign.Left);
        TrainerLayout.HelpButton(area, "Help1_button", 510, 282, panel.Push_help1_button, "Push_help1_button");
        var row = TrainerLayout.Row(area, "Time", "Time_Slider", "Time_value_text", 60, Far_master_script.Max_time,
            Far_master_script.Default_time, "20 s", "Step: 1", SliderDirection.LeftToRight, Ui.Accent,
            new TrainerLayout.RowHandlers(panel.Push_time_bairitu_button, "Push_time_bairitu_button",
                panel.Push_time_minus_button, "Push_time_minus_button", panel.Push_time_plus_button, "Push_time_plus_button",
                panel.Change_Time_Slider, "Change_Time_Slider"));
        (panel.Time_value_text, panel.Time_bairitu_text, panel.Time_Slider) = row;
        Ui.Label(area, "Far_scale_text", "10 to 60 seconds; 20 is the habit's own.", 0, -150, 1080, 56, 32, Ui.InkDim);

        var side = TrainerLayout.SideArea(canvas);
        var blink = Ui.Button(side, "Blink_button", "Blink cue: on", 0, 170, 480, 100, panel.Push_blink_button,
            TrainerLayout.BackColor, 40, "Push_blink_button");
        panel.Blink_text = TrainerLayout.Caption(blink, "Blink_text");
        Ui.Label(side, "Blink_note", "\"Blink\" shows every few seconds.", 0, 88, 500, 44, 32, Ui.InkDim);
        var reminder = Ui.Button(side, "Reminder_starts_button", "Break reminder starts this: no", 0, -40, 520, 100,
            panel.Push_reminder_starts_button, TrainerLayout.BackColor, 34, "Push_reminder_starts_button");
        panel.Reminder_text = TrainerLayout.Caption(reminder, "Reminder_starts_text");
        Ui.Label(side, "Saved_text", "Every change is saved at once.", 0, -282, 520, 50, 32, Ui.InkDim);

        TrainerLayout.BackButton(canvas, "< Home", nav.Push_Back_button);
        TrainerLayout.ForwardButton(canvas, "Training_button", "Start training >", nav.Push_Training_button);

        var balloons = TrainerLayout.Balloons(canvas);
        panel.Fukidashi1 = TrainerLayout.PanelBalloon(balloons, TrainerTexts.FarHelp);
        TrainerLayout.Keys(canvas, nav.Push_Back_button, balloons);
    }
}
