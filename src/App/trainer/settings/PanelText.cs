using System.Globalization;
using static App.Content.Wording.Texts;

namespace App.Trainer.Settings;

/// <summary>Number formatting and step sizes shared by the setting panels.</summary>
internal static class PanelText
{
    /// <summary>A float in general number format, independent of the machine's culture (50, 12.5).</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The step a selector stands for: 1 → 10, 2 → 1, 3 → 5.</summary>
    public static float Step(int select) => select switch { 1 => 10f, 2 => 1f, 3 => 5f, _ => 0f };

    /// <summary>
    /// Moves a step selector on (2 → 3, step 5; 3 → 1, step 10; 1 → 2, step 1) and writes the
    /// label as a user reads it ("Step: 5"); any other value changes nothing.
    /// </summary>
    public static void NextStep(ref int select, Engine.UI.Text? label)
    {
        string shown;
        switch (select)
        {
            case 2: select = 3; shown = T("step_5"); break;
            case 3: select = 1; shown = T("step_10"); break;
            case 1: select = 2; shown = T("step_1"); break;
            default: return;
        }
        if (label != null) label.Content = shown;
    }

    /// <summary>A stored value that is no number at all is read as the default.</summary>
    public static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    public static void Toggle(Engine.Node? balloon)
    {
        if (balloon == null) return;
        balloon.SetShown(!balloon.ShownSelf);
    }

    /// <summary>
    /// A slider's change handler: logs <paramref name="firstLog"/> with the slider's value, shows
    /// <paramref name="prefix"/> + the value + " %" (an inverted slider shows its maximum minus
    /// the value), stores and flushes the value under <paramref name="key"/>, logs
    /// <paramref name="secondLog"/>, and returns the value for the panel's own field.
    /// </summary>
    public static float Store(Engine.Component owner, Engine.UI.Slider slider, string firstLog, Engine.UI.Text? text,
        string shownKey, bool inverted, string key, string secondLog)
    {
        var value = slider.Value;
        owner.Log(firstLog + Number(value));
        if (text != null) text.Content = F(shownKey, Number(inverted ? slider.Max - value : value));
        owner.Game.Prefs.SetFloat(key, value);
        owner.Game.Prefs.Flush();
        owner.Log(secondLog);
        return value;
    }

    /// <summary>The two-balloon help button: hides balloon 1 when shown, else shows it and hides balloon 2.</summary>
    public static void Help(Engine.Node? first, Engine.Node? second)
    {
        if (first == null) return;
        if (first.ShownSelf)
        {
            first.Hide();
            return;
        }
        first.Show();
        second?.Hide();
    }
}
