using System.Globalization;
using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.History;

/// <summary>
/// The trainer title's look back: time trained on each of the last 7 or 30 days as bars (the
/// chart's button switches, "TRAINER_CHART_DAYS" keeps the choice), the streak, and the totals
/// of the last 7 and 30 days in minutes and seconds.
/// </summary>
public sealed class History_chart_script : Component
{
    public const int Days = 7;
    public const int Month_days = 30;
    public const float Bar_height = 90;
    public const string Key_days = "TRAINER_CHART_DAYS";

    public Image[] Bars = new Image[Days];
    public Text[] Day_texts = new Text[Days];
    public Text Streak_text = null!;

    [MayStayEmpty] public Image[] Month_bars = new Image[Month_days];
    [MayStayEmpty] public Text[] Month_texts = new Text[Month_days];
    [MayStayEmpty] public Node? Week_chart;
    [MayStayEmpty] public Node? Month_chart;
    [MayStayEmpty] public Text? Heading_text;
    [MayStayEmpty] public Text? Month_text;

    /// <summary>Where the middle of the bars' tracks lies; bars grow up from the tracks' foot.</summary>
    public float Track_y;

    public int Shown_days { get; private set; } = Days;

    protected override void OnSceneStart()
    {
        Shown_days = Game.Prefs.GetInt(Key_days, Days) == Month_days && Month_chart != null ? Month_days : Days;
        Show();
    }

    /// <summary>Switches the chart between the last 7 and the last 30 days.</summary>
    public void Push_chart_days_button()
    {
        if (Month_chart == null) return;
        Shown_days = Shown_days == Days ? Month_days : Days;
        Game.Prefs.SetInt(Key_days, Shown_days);
        Game.Prefs.Flush();
        Show();
    }

    private void Show()
    {
        var history = Training_history.For(Game);
        var month = history.SecondsPerDay(Month_days);
        var week = month[^Days..];
        var weekdays = T("weekdays_short").Split(' ');
        Draw(Bars, Day_texts, week, (day, _) => weekdays[(int)day.DayOfWeek]);
        if (Month_chart != null)
            Draw(Month_bars, Month_texts, month, (day, i) => (Month_days - 1 - i) % 5 == 0
                ? day.Day.ToString(CultureInfo.InvariantCulture)
                : "");
        Week_chart?.SetShown(Shown_days == Days);
        Month_chart?.SetShown(Shown_days == Month_days);
        if (Heading_text != null) Heading_text.Content = Shown_days == Days ? T("last_7_days") : T("last_30_days");

        var streak = history.Streak();
        Streak_text.Content = (streak == 0 ? T("no_streak_yet") : streak == 1 ? T("1_day_in_a_row") : F("n_days_in_a_row", streak))
            + "\n" + F("duration_this_week", Duration(Sum(week)));
        if (Month_text != null) Month_text.Content = F("duration_in_30_days", Duration(Sum(month)));
    }

    /// <summary>A time trained, as the chart shows it: "0 min", "40 s", "12 min", "12 min 5 s".</summary>
    public static string Duration(int seconds)
    {
        var (minutes, rest) = (seconds / 60, seconds % 60);
        if (minutes == 0) return rest == 0 ? F("n_min", 0) : F("n_s", rest);
        return rest == 0 ? F("n_min", minutes) : F("n_min_n_s", minutes, rest);
    }

    private void Draw(Image[] bars, Text[] labels, int[] seconds, Func<DateOnly, int, string> label)
    {
        var most = 60;
        foreach (var s in seconds) most = Math.Max(most, s);
        var today = Training_history.For(Game).Today;
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i].Node.Placement;
            var h = seconds[i] == 0 ? 4 : MathF.Max(10, Bar_height * seconds[i] / most);
            bar.Size = new System.Numerics.Vector2(bar.Size.X, h);
            var p = bar.LocalPosition;
            bar.LocalPosition = new System.Numerics.Vector3(p.X, Track_y - Bar_height / 2 + h / 2, 0);
            labels[i].Content = label(today.AddDays(i - (bars.Length - 1)), i);
        }
    }

    private static int Sum(int[] seconds)
    {
        var total = 0;
        foreach (var s in seconds) total += s;
        return total;
    }
}
