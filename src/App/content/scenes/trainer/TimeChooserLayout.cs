using App.Content.Layout;
using App.Trainer;
using Engine;
using Engine.UI;
using App.Trainer.Settings;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

/// <summary>The right-hand column of a setting screen and its training-time chooser.</summary>
public static partial class TrainerLayout
{
    /// <summary>The right-hand column of a setting screen.</summary>
    public static Node SideArea(Node canvas) => Area(canvas, "Side_panel", 610, -10, 560, 660);

    /// <summary>Training time: minus, "3:00", plus, and a help button bound to a <see cref="Hint_Push_script"/>.</summary>
    public static (Training_time_set_script Time, Hint_Push_script Hint) TimeChooser(Node side, string key, int defaultTime)
    {
        var chooser = side.CreateChild("Training_time");
        var time = chooser.Add<Training_time_set_script>(t =>
        {
            t.key = key;
            t.default_time = defaultTime;
        });
        var hint = chooser.Add<Hint_Push_script>();
        Ui.Label(chooser, "Time_heading", T("training_time"), -40, 282, 400, 64, 40, Ui.InkDim, TextAlign.Left);
        HelpButton(chooser, "Help2_button", 220, 282, hint.Push_help1_button, "Push_help1_button");
        Repeating(chooser, "Time_minus_button", "\u2212", -190, time.Push_time_minus_button, "Push_time_minus_button");
        time.Time_text = Ui.Label(chooser, "Time_text", Training_time_set_script.Format(defaultTime), 0, 170, 260, 100, 80);
        Repeating(chooser, "Time_plus_button", "+", 190, time.Push_time_plus_button, "Push_time_plus_button");
        int[] presets = [60, 180, 300, 600];
        for (var i = 0; i < presets.Length; i++)
        {
            var seconds = presets[i];
            Ui.Button(chooser, $"Preset{seconds}_button", Training_time_set_script.Format(seconds), -195 + 130 * i, 70, 120, 64,
                () => time.Push_preset_button(seconds), BackColor, 34, $"Push_preset_button({seconds})");
        }
        return (time, hint);
    }

    /// <summary>Binds a button's click and hold to one step that repeats while the button is held.</summary>
    private static void Repeating(Node parent, string name, string caption, float x, Action step, string handlerName)
    {
        Hold_repeat_script? repeat = null;
        var button = Ui.Button(parent, name, caption, x, 170, 96, 96, () => repeat!.Push_click(), Ui.Accent, 64, handlerName);
        repeat = button.Node.Add<Hold_repeat_script>(r => { r.Target = button; r.Step = step; });
    }
}
