using System.Runtime.CompilerServices;
using Engine;
using Engine.Desktop;

namespace App.Trainer.Reminder;

/// <summary>What the desktop gives the break reminder in a window: its idle time (and, where there is one, its notifications).</summary>
public sealed class Reminder_desktop
{
    private static readonly ConditionalWeakTable<Game, Reminder_desktop> PerGame = new();

    public static Reminder_desktop For(Game game) => PerGame.GetValue(game, _ => new Reminder_desktop());

    public Idle_watch Idle { get; } = new();

    /// <summary>In a window: the desktop's idle time where it can be read (X11), else input to the window; said once in the log.</summary>
    public static void Open(Game game)
    {
        var desktop = For(game);
        desktop.Idle.Source = X11IdleSource.TryOpen();
        desktop.Idle.Watches_window = true;
        game.Log.Write("[reminder] time away is read from " + desktop.Idle.Source_name);
    }
}
