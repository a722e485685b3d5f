using System.Globalization;
using Engine;
using Engine.UI;

namespace App.Battle.Hud;

/// <summary>The battle clock: game time since the battle began, stopped for good once no enemy is left.</summary>
public sealed class Timer_sc : Component
{
    public Text? Timer_Text;
    public float totalTime;
    public int seconds;
    public int minute;
    public int timer_stop = 1;
    public IReadOnlyList<Node> enemy_count = [];

    private int _shownWhole = -1;

    protected override void OnSceneStart() => totalTime = 0;

    protected override void OnFrame(float dt)
    {
        enemy_count = Game.ShownWithTag("Enemy");
        if (enemy_count.Count == 0) timer_stop = 0;
        Timer();
    }

    public void Timer()
    {
        totalTime += Game.Clock.FrameTime * timer_stop;
        var w = (int)totalTime;
        seconds = w % 60;
        minute = w / 60;
        // The text changes once a second; it is built only then.
        if (w == _shownWhole || Timer_Text == null) return;
        _shownWhole = w;
        Timer_Text.Content = TimeText(w);
    }

    /// <summary>Whole minutes (at least two digits), ":", whole seconds (two digits); the fraction is cut off.</summary>
    public static string TimeText(int wholeSeconds) =>
        (wholeSeconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" +
        (wholeSeconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
