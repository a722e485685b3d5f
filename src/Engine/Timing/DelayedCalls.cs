using System.Reflection;

namespace Engine.Timing;

/// <summary>
/// Calls of a component's public parameterless method by name after some game time.
/// Methods are looked up once per type and name; calls are never cancelled and are dropped
/// when their component goes away (with its scene).
/// </summary>
public sealed class DelayedCalls
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Game _game;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _sequence;

    internal DelayedCalls(Game game) => _game = game;

    public int PendingCount => _entries.Count;

    public void Schedule(Component owner, string methodName, float seconds)
    {
        var method = Resolve(owner.GetType(), methodName);
        if (method == null)
        {
            _game.Log.Write($"[engine] {owner.GetType().Name} has no public parameterless method \"{methodName}\" to call later");
            return;
        }
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        var entry = new Entry(_game.Clock.Time + Math.Max(0f, seconds), _sequence++, owner, action);
        // Keep entries sorted by due time, then by the order they were asked for.
        var at = _entries.Count;
        while (at > 0 && Compare(_entries[at - 1], entry) > 0) at--;
        _entries.Insert(at, entry);
    }

    internal void RunDue(double now)
    {
        if (_entries.Count == 0 || _entries[0].Due > now + 1e-9) return;
        _due.Clear();
        var n = 0;
        while (n < _entries.Count && _entries[n].Due <= now + 1e-9) _due.Add(_entries[n++]);
        _entries.RemoveRange(0, n);
        foreach (var e in _due)
        {
            if (e.Owner.Removed) continue;
            try { e.Action(); }
            catch (Exception ex) when (!_game.RethrowComponentErrors)
            {
                _game.ReportFailure(e.Owner, "delayed call", ex);
            }
        }
        _due.Clear();
    }

    internal void DropRemoved() => _entries.RemoveAll(e => e.Owner.Removed);

    private static MethodInfo? Resolve(Type type, string name)
    {
        lock (Methods)
        {
            if (!Methods.TryGetValue((type, name), out var m))
            {
                m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
                if (m != null && m.ReturnType != typeof(void)) m = null;
                Methods[(type, name)] = m;
            }
            return m;
        }
    }

    private static int Compare(Entry a, Entry b)
    {
        var c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private readonly record struct Entry(double Due, long Sequence, Component Owner, Action Action);
}
