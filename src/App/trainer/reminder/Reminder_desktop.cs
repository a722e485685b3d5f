using System.Runtime.CompilerServices;
using Engine;
using Engine.Desktop;
using static App.Content.Wording.Texts;

namespace App.Trainer.Reminder;

/// <summary>
/// What the desktop gives the break reminder in a window: its idle time, and its notifications,
/// so that a prompt that comes while the window is minimised or behind another is seen; the
/// notification's "Start" and "Snooze" answer as the prompt's buttons do.
/// </summary>
public sealed class Reminder_desktop
{
    public static (string Key, string Label)[] Actions => [("start", T("start_2")), ("snooze", T("snooze"))];

    private static readonly ConditionalWeakTable<Game, Reminder_desktop> PerGame = new();

    private uint _shown;
    private bool _showing;
    private (uint Id, string Key)? _early;
    private bool _offSaid;

    public static Reminder_desktop For(Game game) => PerGame.GetValue(game, _ => new Reminder_desktop());

    public Idle_watch Idle { get; } = new();

    /// <summary>The session's notification service, once connected; null without one.</summary>
    public DesktopNotifier? Notifier { get; private set; }

    /// <summary>In a window: the desktop's idle time where it can be read (X11), else input to the window, and the notifications; said in the log.</summary>
    public static void Open(Game game)
    {
        var desktop = For(game);
        desktop.Idle.Source = X11IdleSource.TryOpen();
        desktop.Idle.Watches_window = true;
        game.Log.Write("[reminder] time away is read from " + desktop.Idle.Source_name);
        _ = desktop.Connect(game, null);
    }

    /// <summary>Connects to the bus at <paramref name="address"/> (the session bus when null); finishes on the game's main thread.</summary>
    public async Task Connect(Game game, string? address)
    {
        var (notifier, problem) = await DesktopNotifier.ConnectAsync(address).ConfigureAwait(false);
        game.Post(() =>
        {
            if (notifier == null)
            {
                Say_off(game, problem!);
                return;
            }
            Notifier = notifier;
            notifier.ActionInvoked += (id, key) => game.Post(() => Answered(game, id, key));
        });
    }

    /// <summary>The prompt has come up: away from the window, the desktop shows it too.</summary>
    public void Prompt_shown(Game game, string text)
    {
        if (game.Window.HasFocus) return;
        if (Notifier == null)
        {
            Say_off(game, "no session bus");
            return;
        }
        _showing = true;
        _early = null;
        Notifier.NotifyAsync(T("eye_trainer"), T("time_for_an_eye_break"), text, Actions).ContinueWith(done => game.Post(() =>
        {
            _showing = false;
            if (done.IsCompletedSuccessfully)
            {
                _shown = done.Result;
                // The answer can reach the game before the reply that names the notification.
                if (_early is { } early && early.Id == _shown) Answered(game, early.Id, early.Key);
            }
            else Say_off(game, done.Exception?.InnerException?.Message ?? "the notification was not shown");
            _early = null;
        }), TaskScheduler.Default);
    }

    /// <summary>The prompt has gone: so does its notification.</summary>
    public void Prompt_hidden()
    {
        if (_shown == 0 || Notifier == null) return;
        _ = Notifier.CloseAsync(_shown).ContinueWith(_ => { }, TaskScheduler.Default);
        _shown = 0;
    }

    private void Answered(Game game, uint id, string key)
    {
        if (_showing)
        {
            _early = (id, key);
            return;
        }
        if (id != _shown || Break_reminder_script.instance is not { } reminder) return;
        game.Log.Write("[reminder] notification answered: " + key);
        if (key == "start")
        {
            game.Window.BringToFront();
            reminder.Push_reminder_start_button();
        }
        else if (key == "snooze") reminder.Push_reminder_snooze_button();
    }

    private void Say_off(Game game, string why)
    {
        if (_offSaid) return;
        _offSaid = true;
        game.Log.Write("[reminder] desktop notifications are off: " + why);
    }
}
