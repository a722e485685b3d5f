/*
 * Lays out the settings of the far-looking exercise: a wide panel with the time slider, and a side
 * column with two switch buttons. Far_setting_manager_script receives the setting handlers and the
 * texts it works with, while Far_setting_Scenemanager handles leaving the screen. The help balloon
 * comes after the other controls, because drawing follows build order, and the key wiring comes
 * last because it needs the balloon group.
 */
using App.Content.Layout;
using App.Trainer;
using Engine;
using Engine.UI;
using App.Trainer.Far;
using App.Trainer.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The settings of "Look far away": its length, the blink cue, and whether the break reminder starts it.</summary>
public sealed class Eye_far_setting_Scene : SceneDefinition
{
    public override string Name => "Eye_far_setting_Scene";
    public override CanvasShape Canvas => CanvasShape.Landscape;
    public override Color Background => TrainerCommon.Background;

    public override void Build(Node root, Game game)
    {
        var canvas = TrainerLayout.Screen(root, T("look_far_away_settings"), TrainerTexts.FarSubtitle);
        var nav = canvas.CreateChild("Far_setting_Scenemanager").Add<Far_setting_Scenemanager>();

        var area = TrainerLayout.Area(canvas, "Far_panel", -330, -10, 1160, 660);
        // Sits on the panel's own node, yet also serves the two buttons in the side column.
        var panel = area.Add<Far_setting_manager_script>();
        Ui.Label(area, "Far_heading", T("how_long_you_look_away"), -60, 282, 900, 64, 40, Ui.InkDim, TextAlign.Left);
        TrainerLayout.HelpButton(area, "Help1_button", 510, 282, panel.Push_help1_button, "Push_help1_button");
        // Limit and starting value come from Far_master_script, so slider and exercise share the
        // same constants. Each handler is passed with its name as a string; rename both together,
        // as the compiler does not check the string. The returned tuple is unpacked by position
        // into the value text, the multiplier button's text and the slider.
        var row = TrainerLayout.Row(area, "Time", "Time_Slider", "Time_value_text", 60, Far_master_script.Max_time,
            Far_master_script.Default_time, T("20_s"), T("step_1"), SliderDirection.LeftToRight, Ui.Accent,
            new TrainerLayout.RowHandlers(panel.Push_time_bairitu_button, "Push_time_bairitu_button",
                panel.Push_time_minus_button, "Push_time_minus_button", panel.Push_time_plus_button, "Push_time_plus_button",
                panel.Change_Time_Slider, "Change_Time_Slider"));
        (panel.Time_value_text, panel.Time_bairitu_text, panel.Time_Slider) = row;
        Ui.Label(area, "Far_scale_text", T("10_to_60_seconds_20_is"), 0, -150, 1080, 56, 32, Ui.InkDim);

        var side = TrainerLayout.SideArea(canvas);
        var blink = Ui.Button(side, "Blink_button", T("blink_cue_on"), 0, 170, 480, 100, panel.Push_blink_button,
            TrainerLayout.BackColor, 40, "Push_blink_button");
        // The caption's text object is kept on the panel, next to the handler of the same button;
        // the wording given above is the starting one.
        panel.Blink_text = TrainerLayout.Caption(blink, "Blink_text");
        Ui.Label(side, "Blink_note", T("blink_shows_every_few_seconds"), 0, 88, 500, 44, 32, Ui.InkDim);
        var reminder = Ui.Button(side, "Reminder_starts_button", T("break_reminder_starts_this_no"), 0, -40, 520, 100,
            panel.Push_reminder_starts_button, TrainerLayout.BackColor, 34, "Push_reminder_starts_button");
        panel.Reminder_text = TrainerLayout.Caption(reminder, "Reminder_starts_text");
        Ui.Label(side, "Saved_text", T("every_change_is_saved_at_once"), 0, -282, 520, 50, 32, Ui.InkDim);

        TrainerLayout.BackButton(canvas, T("home_2"), nav.Push_Back_button);
        TrainerLayout.ForwardButton(canvas, "Training_button", T("start_training"), nav.Push_Training_button);

        var balloons = TrainerLayout.Balloons(canvas);
        // The panel ends at x = 250 and this balloon starts at 610 - 300 = 310, so the slider
        // stays in view while the help is open.
        panel.Fukidashi1 = TrainerLayout.PanelBalloon(balloons, TrainerTexts.FarHelp);
        TrainerLayout.Keys(canvas, nav.Push_Back_button, balloons);
    }
}
