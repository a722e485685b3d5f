using System.Reflection;

namespace Engine.Timing;

/// <summary>
/// Calls of a component's public parameterless method by name after some game time. Each type
/// and name is looked up once and kept as one delegate that takes the component, so scheduling
/// a call allocates nothing; calls wait in a queue ordered by due time, then by the order they
/// were asked for. Calls are never cancelled and are dropped when their component goes away
/// (with its scene, or removed).
/// </summary>
public sealed class DelayedCalls
{
    /// <summary>A method found by name: the call and the name failures are reported under.</summary>
    private sealed record Target(Action<Component> Call, string Callback);

    private static readonly Dictionary<(Type, string), Target?> Targets = new();
    private static readonly MethodInfo OpenCallOf =
        typeof(DelayedCalls).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Game _game;
    private readonly PriorityQueue<Entry, Key> _queue = new(KeyOrder.Instance);
    private readonly List<(Entry, Key)> _setAside = new();
    private long _sequence;

    internal DelayedCalls(Game game) => _game = game;

    public int PendingCount => _queue.Count;

    public void Schedule(Component owner, string methodName, float seconds)
    {
        var target = Resolve(owner.GetType(), methodName);
        if (target == null)
        {
            _game.Log.Write($"[engine] {owner.GetType().Name} has no public parameterless method \"{methodName}\" to call later");
            return;
        }
        var due = _game.Clock.Time + Math.Max(0f, seconds);
        _queue.Enqueue(new Entry(owner, target, owner.Node.Life), new Key(due, _sequence++));
    }

    /// <summary>
    /// Runs every call due by <paramref name="now"/> that was asked for before this pass; one
    /// that a running call asks for waits for the next frame, even with no delay, so a method
    /// that calls itself again at once can't hold the frame up.
    /// </summary>
    internal void RunDue(double now)
    {
        var askedBefore = _sequence;
        try
        {
            while (_queue.TryPeek(out var entry, out var key) && key.Due <= now + 1e-9)
            {
                _queue.Dequeue();
                if (key.Sequence >= askedBefore)
                {
                    _setAside.Add((entry, key));
                    continue;
                }
                var owner = entry.Owner;
                if (entry.Gone) continue;
                try { entry.Target.Call(owner); }
                catch (Exception ex) when (!_game.RethrowComponentErrors)
                {
                    _game.ReportFailure(owner, entry.Target.Callback, ex);
                }
            }
        }
        finally { PutBackSetAside(); }
    }

    internal void DropRemoved()
    {
        foreach (var item in _queue.UnorderedItems)
            if (!item.Element.Gone) _setAside.Add(item);
        _queue.Clear();
        PutBackSetAside();
    }

    private void PutBackSetAside()
    {
        if (_setAside.Count == 0) return;
        foreach (var (entry, key) in _setAside) _queue.Enqueue(entry, key);
        _setAside.Clear();
    }

    private static Target? Resolve(Type type, string name)
    {
        lock (Targets)
        {
            if (Targets.TryGetValue((type, name), out var target)) return target;
            var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (method != null && method.ReturnType == typeof(void))
            {
                var call = (Action<Component>)OpenCallOf.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
                target = new Target(call, $"delayed call {name}");
            }
            Targets[(type, name)] = target;
            return target;
        }
    }

    // One delegate per method that calls it on whichever component it is given.
    private static Action<Component> OpenCall<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return owner => call((T)(object)owner);
    }

    private readonly record struct Key(double Due, long Sequence);

    private readonly record struct Entry(Component Owner, Target Target, int Life)
    {
        // Removed, or asked for in an earlier life of a reused node.
        public bool Gone => Owner.Removed || Owner.Node.Life != Life;
    }

    private sealed class KeyOrder : IComparer<Key>
    {
        public static readonly KeyOrder Instance = new();

        public int Compare(Key a, Key b)
        {
            var c = a.Due.CompareTo(b.Due);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
