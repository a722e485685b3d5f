using System.Runtime.CompilerServices;
using Tmds.DBus.Protocol;

namespace Engine.Desktop;

/// <summary>
/// Desktop notifications through the session bus's notification service
/// (org.freedesktop.Notifications): shows one with actions, closes it, and reports the action
/// the user chose. Calls and answers come on other threads; <see cref="ActionInvoked"/> runs on
/// one of them, so a game posts what it does to its main thread.
/// </summary>
public sealed class DesktopNotifier : IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly DBusConnection _connection;

    private DesktopNotifier(DBusConnection connection) => _connection = connection;

    /// <summary>The notification id and the action key the user chose ("default" for a click on the notification itself).</summary>
    public event Action<uint, string>? ActionInvoked;

    /// <summary>
    /// Connects to the bus at <paramref name="address"/> (the session bus when null) and listens for
    /// chosen actions; the reason there are none when it cannot.
    /// </summary>
    public static Task<(DesktopNotifier? Notifier, string? Problem)> ConnectAsync(string? address = null)
    {
        // Outside Windows the session bus is named by the variable alone: without it the bus
        // client's assemblies (sockets, pipelines, a few megabytes) are never loaded.
        if (address == null && !OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SessionVariable)))
            return Task.FromResult<(DesktopNotifier?, string?)>((null, NoSessionBus));
        return Connect(address);
    }

    private const string SessionVariable = "DBUS_SESSION_BUS_ADDRESS";
    private const string NoSessionBus = "no session bus (" + SessionVariable + " is not set)";

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static async Task<(DesktopNotifier? Notifier, string? Problem)> Connect(string? address)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address)) return (null, NoSessionBus);
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            var notifier = new DesktopNotifier(connection);
            await connection.AddMatchAsync(
                new MatchRule { Type = MessageType.Signal, Interface = Service, Member = "ActionInvoked", Path = ObjectPath },
                static (Message m, object? _) =>
                {
                    var reader = m.GetBodyReader();
                    return (reader.ReadUInt32(), reader.ReadString());
                },
                static (Notification<(uint Id, string Key)> n) =>
                {
                    if (n.HasValue) ((DesktopNotifier)n.State!).ActionInvoked?.Invoke(n.Value.Id, n.Value.Key);
                },
                emitOnCapturedContext: true, ObserverFlags.None, notifier).ConfigureAwait(false);
            return (notifier, null);
        }
        catch (Exception e) when (e is DBusConnectionException or DBusErrorReplyException or IOException or ArgumentException)
        {
            connection.Dispose();
            return (null, "the session bus cannot be reached: " + e.Message);
        }
    }

    /// <summary>Shows a notification (replacing <paramref name="replaces"/> when not 0) with actions as key and label pairs; its id.</summary>
    public Task<uint> NotifyAsync(string appName, string summary, string body, IReadOnlyList<(string Key, string Label)> actions,
        uint replaces = 0)
    {
        var message = NotifyMessage(appName, summary, body, actions, replaces);
        return _connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }

    private MessageBuffer NotifyMessage(string appName, string summary, string body, IReadOnlyList<(string Key, string Label)> actions,
        uint replaces)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(appName);
        writer.WriteUInt32(replaces);
        writer.WriteString("");
        writer.WriteString(summary);
        writer.WriteString(body);
        var flat = new string[actions.Count * 2];
        for (var i = 0; i < actions.Count; i++) (flat[2 * i], flat[2 * i + 1]) = actions[i];
        writer.WriteArray(flat);
        writer.WriteDictionaryEnd(writer.WriteDictionaryStart());
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    /// <summary>Takes a notification away.</summary>
    public Task CloseAsync(uint id)
    {
        MessageBuffer message;
        using (var writer = _connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u", MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }
        return _connection.CallMethodAsync(message);
    }

    public void Dispose() => _connection.Dispose();
}
