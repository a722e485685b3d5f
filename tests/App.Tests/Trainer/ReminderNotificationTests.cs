/*
 * Runs the break reminder against a real D-Bus session bus and checks what the desktop is asked to
 * show. A test starts a PrivateBus, puts a Listener on its address under the notification
 * service's name, and only then calls Title, which turns the reminder on at 5 minutes and connects
 * the game to the same address. The game runs frame by frame on the test's thread while the
 * Listener takes calls from the bus, so calls are recorded under a lock and Until waits in real
 * time between frames. The using declarations end the host first, then the listener, then the bus.
 */
using System.Diagnostics;
using App.Tests.Support;
using App.Trainer.Reminder;
using Engine.Hosting;
using Tmds.DBus.Protocol;

namespace App.Tests.Trainer;

/// <summary>
/// The break prompt reaches the desktop when the window is away: on a private session bus, a
/// small notification service of the test's own takes the notification and answers an action.
/// </summary>
public class ReminderNotificationTests
{
    /// <summary>A private session bus for one test: dbus-daemon, ended with the test.</summary>
    private sealed class PrivateBus : IDisposable
    {
        private readonly Process _daemon;
        public string Address { get; }

        public PrivateBus()
        {
            // With --nofork the daemon stays this very child process, so Dispose can end it; a
            // forked daemon would outlive the test. The address goes to standard output, hence the
            // redirect.
            _daemon = Process.Start(new ProcessStartInfo("dbus-daemon", "--session --nofork --print-address")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // ReadLine blocks until the daemon has printed its address, so a constructed bus can
            // be connected to. Null means the output ended without a line, as when the daemon
            // exits early.
            Address = _daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon gave no address");
        }

        public void Dispose()
        {
            _daemon.Kill();
            _daemon.WaitForExit();
            _daemon.Dispose();
        }
    }

    /// <summary>Owns org.freedesktop.Notifications on the bus, keeps what it is asked to show, and can answer an action.</summary>
    private sealed class Listener : IPathMethodHandler, IDisposable
    {
        private readonly DBusConnection _connection;
        public readonly List<(string App, string Summary, string Body, string[] Actions)> Shown = [];
        public readonly List<uint> Closed = [];
        /// <summary>An answer sent before the reply to Notify, as a quick click on a busy bus can arrive.</summary>
        public string? AnswerBeforeReply;

        private Listener(DBusConnection connection) => _connection = connection;

        /// <summary>
        /// The handler is added before the name is requested: once the name is owned, calls to it
        /// can arrive at any moment and must find the handler in place.
        /// </summary>
        public static async Task<Listener> Start(string address)
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync();
            var listener = new Listener(connection);
            connection.AddMethodHandler(listener);
            await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
            return listener;
        }

        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        /// <summary>
        /// Takes the two calls the tests need, Notify and CloseNotification, records each one and
        /// replies to it, so that the caller's wait ends.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.Notifications") return ValueTask.CompletedTask;
            var reader = request.GetBodyReader();
            if (request.MemberAsString == "Notify")
            {
                // The reader only moves forward, so arguments must be read in the order of the
                // call. The number and the string between app and summary are read just to get
                // past them, and what follows the actions is left unread.
                var app = reader.ReadString();
                reader.ReadUInt32();
                reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                var actions = reader.ReadArrayOfString();
                lock (Shown) Shown.Add((app, summary, body, actions));
                // The signal names id 7 before the reply has told the caller that its notification
                // is number 7, so the game has to match an answer to an id it does not know yet.
                if (AnswerBeforeReply is { } early) Answer(7, early);
                using var writer = context.CreateReplyWriter("u");
                // Every notification gets the id 7, and the tests use that same number to answer
                // it and to wait for its closing.
                writer.WriteUInt32(7);
                context.Reply(writer.CreateMessage());
            }
            else if (request.MemberAsString == "CloseNotification")
            {
                lock (Closed) Closed.Add(reader.ReadUInt32());
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
            }
            return ValueTask.CompletedTask;
        }

        public void Answer(uint id, string key)
        {
            using var writer = _connection.GetMessageWriter();
            // A null destination makes the signal a broadcast. The signature "us" promises an
            // unsigned number and then a string, and the two writes below must keep that order.
            writer.WriteSignalHeader(null, Path, "org.freedesktop.Notifications", "ActionInvoked", "us");
            writer.WriteUInt32(id);
            writer.WriteString(key);
            _connection.TrySendMessage(writer.CreateMessage());
        }

        public void Dispose() => _connection.Dispose();
    }

    /// <summary>
    /// Gives a host on the title screen with the reminder on. Three presses of minus bring the
    /// interval from 20 to 5 minutes. A null or dead address still returns a host, whose desktop
    /// then may have no Notifier.
    /// </summary>
    private static HeadlessHost Title(string? address, out Reminder_desktop desktop)
    {
        var host = AppHost.Start("TitleScene", AppHost.TempPrefsPath());
        host.RunFrame();
        host.Click("Reminder_switch_button");
        for (var i = 0; i < 3; i++) host.Click("Reminder_minus_button"); // every 5 min
        desktop = Reminder_desktop.For(host.Game);
        desktop.Connect(host.Game, address).Wait(TimeSpan.FromSeconds(10));
        host.RunFrame(); // the connection is taken on the main thread
        return host;
    }

    /// <summary>
    /// Waits for something that depends on the bus, whose messages arrive in real time and not in
    /// game time. Each pass sleeps 10 ms and then runs a frame, so the game can act on what has
    /// come in. The condition is evaluated once more at the end, so it must be free of side
    /// effects.
    /// </summary>
    private static void Until(HeadlessHost host, Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
            host.RunFrame();
        }
        Assert.True(done(), "waited 10 s");
    }

    [Theory]
    [InlineData("snooze", false)]
    [InlineData("start", false)]
    [InlineData("snooze", true)]
    [InlineData("start", true)]
    public void Away_from_the_window_the_prompt_is_a_notification_whose_actions_answer_it(string answer, bool beforeReply)
    {
        using var bus = new PrivateBus();
        using var listener = Listener.Start(bus.Address).GetAwaiter().GetResult();
        if (beforeReply) listener.AnswerBeforeReply = answer;
        using var host = Title(bus.Address, out var desktop);
        Assert.NotNull(desktop.Notifier);
        var reminder = Break_reminder_script.instance!;

        host.Game.Window.HasFocus = false; // minimised or behind another window
        host.RunSeconds(5 * 60 + 1);
        Assert.True(reminder.Prompt_shown || beforeReply); // an answer that came first may have taken it already
        Until(host, () => { lock (listener.Shown) return listener.Shown.Count == 1; });
        var (app, summary, body, actions) = listener.Shown[0];
        Assert.Equal(("Eye Trainer", "Time for an eye break"), (app, summary));
        Assert.StartsWith("Time for an eye break: 5 minutes have passed.", body);
        // The list alternates an action's key with its label; the keys "start" and "snooze" are
        // what the listener sends back in ActionInvoked.
        Assert.Equal(["start", "Start", "snooze", "Snooze"], actions);

        if (!beforeReply) listener.Answer(7, answer);
        Until(host, () => !reminder.Prompt_shown);
        // Start loads an exercise, which gets two frames to become the active scene. Snooze sets
        // Due_after from the moment the answer was taken. An early answer may be taken up to a
        // second before RunSeconds ends, at 300 s of 301, so Elapsed has moved on by then and the
        // tolerance is 1.1 s instead of 0.1.
        if (answer == "start")
        {
            host.RunFrames(2);
            Assert.Equal("Eye_stretch_training_Scene", host.Game.ActiveScene!.Name);
        }
        else Assert.Equal(reminder.Elapsed + Break_reminder_script.Snooze_minutes * 60, reminder.Due_after, beforeReply ? 1.1 : 0.1);
        // Whichever answer was given, and whenever it came, the game must also ask for the
        // notification to be closed.
        Until(host, () => { lock (listener.Closed) return listener.Closed.Contains(7u); });
    }

    [Fact]
    public void In_the_window_no_notification_is_sent()
    {
        using var bus = new PrivateBus();
        using var listener = Listener.Start(bus.Address).GetAwaiter().GetResult();
        using var host = Title(bus.Address, out _);
        host.RunSeconds(5 * 60 + 1);
        Assert.True(Break_reminder_script.instance!.Prompt_shown);
        host.RunSeconds(0.5);
        lock (listener.Shown) Assert.Empty(listener.Shown);
    }

    [Fact]
    public void Without_a_session_bus_the_log_says_once_that_notifications_are_off()
    {
        // No socket exists at this path, so connecting fails and Notifier stays null.
        using var host = Title("unix:path=/nonexistent/bus", out var desktop);
        Assert.Null(desktop.Notifier);
        host.Game.Window.HasFocus = false;
        host.RunSeconds(5 * 60 + 1);
        // Snoozing answers the first prompt, and five more minutes run without focus; the line in
        // the log must not be repeated in that time.
        host.Click("Reminder_snooze_button");
        host.RunSeconds(5 * 60 + 1);
        Assert.Single(host.Game.Log.Lines, l => l.Contains("desktop notifications are off"));
    }
}
