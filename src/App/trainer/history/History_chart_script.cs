using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.History;

/// <summary>The trainer title's look back: minutes trained on each of the last seven days as bars, and the streak.</summary>
public sealed class History_chart_script : Component
{
    public const int Days = 7;
    public const float Bar_height = 90;

    public Image[] Bars = new Image[Days];
    public Text[] Day_texts = new Text[Days];
    public Text Streak_text = null!;

    /// <summary>Where the middle of the bars' tracks lies; bars grow up from the tracks' foot.</summary>
    public float Track_y;

    protected override void OnSceneStart()
    {
        var history = Training_history.For(Game);
        var seconds = history.SecondsPerDay(Days);
        var most = 60;
        foreach (var s in seconds) most = Math.Max(most, s);
        var today = history.Today;
        for (var i = 0; i < Days; i++)
        {
            var bar = Bars[i].Node.Placement;
            var h = seconds[i] == 0 ? 4 : MathF.Max(10, Bar_height * seconds[i] / most);
            bar.Size = new System.Numerics.Vector2(bar.Size.X, h);
            var p = bar.LocalPosition;
            bar.LocalPosition = new System.Numerics.Vector3(p.X, Track_y - Bar_height / 2 + h / 2, 0);
            var day = today.AddDays(i - (Days - 1));
            Day_texts[i].Content = day.DayOfWeek.ToString()[..2];
        }
        var streak = history.Streak();
        var total = 0;
        foreach (var s in seconds) total += s;
        Streak_text.Content = (streak == 0 ? T("no_streak_yet") : streak == 1 ? T("1_day_in_a_row") : F("n_days_in_a_row", streak))
            + (total is > 0 and < 60 ? T("1_min_this_week") : F("n_min_this_week", total / 60));
    }
}
