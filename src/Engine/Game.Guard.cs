using System.Reflection;

namespace Engine;

/// <summary>
/// The one failure policy for every entry into component code (frame and physics steps,
/// contacts, creation, handlers of controls, the scene-changed event, delayed calls, routines,
/// tweens): tests rethrow, the program logs the failure once per component and callback and
/// goes on with the frame.
/// </summary>
public sealed partial class Game
{
    // A component is keyed with its node's life: a reused instance's next life reports afresh.
    private readonly HashSet<(object Owner, int Life, string Callback, MethodInfo? Handler)> _reportedFailures = new();

    internal bool RethrowComponentErrors => _rethrow;

    /// <summary>
    /// Logs a failure of <paramref name="c"/> in <paramref name="callback"/>; only the first of
    /// each component and callback, so a fault in a per-frame step doesn't flood the log.
    /// </summary>
    internal void ReportFailure(Component c, string callback, Exception e) => Report(c, null, callback, e, null);

    /// <summary>
    /// Calls every handler bound to a control's or the engine's event, each under the guard, so
    /// that one failing handler neither stops the game nor keeps the other handlers from running.
    /// A failure is charged to the handler's component, or to <paramref name="source"/> when the
    /// handler belongs to no component. With <paramref name="skipRemoved"/>, handlers of
    /// components already removed are left out.
    /// </summary>
    internal void RaiseEach(Component? source, string callback, Action? handlers, bool skipRemoved = false)
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            if (skipRemoved && h.Target is Component { Removed: true }) continue;
            try { h(); }
            catch (Exception e) when (!_rethrow) { ReportHandler(h, source, callback, e); }
        }
    }

    internal void RaiseEach<T>(Component? source, string callback, Action<T>? handlers, T arg, bool skipRemoved = false)
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            if (skipRemoved && h.Target is Component { Removed: true }) continue;
            try { h(arg); }
            catch (Exception e) when (!_rethrow) { ReportHandler(h, source, callback, e); }
        }
    }

    internal void RaiseEach<T1, T2>(Component? source, string callback, Action<T1, T2>? handlers, T1 a, T2 b, bool skipRemoved = false)
    {
        if (handlers == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            if (skipRemoved && h.Target is Component { Removed: true }) continue;
            try { h(a, b); }
            catch (Exception e) when (!_rethrow) { ReportHandler(h, source, callback, e); }
        }
    }

    private void ReportHandler(Delegate handler, Component? source, string callback, Exception e)
    {
        if (handler.Target is Component owner) Report(owner, handler.Method, callback, e, null);
        else if (source != null) Report(source, handler.Method, callback, e, null);
        else Report(handler.Method, handler.Method, callback, e, "a handler");
    }

    private void Report(object owner, MethodInfo? handler, string callback, Exception e, string? ownerText)
    {
        var life = owner is Component { Node: { } node } ? node.Life : 0;
        if (!_reportedFailures.Add((owner, life, callback, handler))) return;
        var who = ownerText ?? (owner is Component c ? $"{c.GetType().Name} on \"{c.Node.Name}\"" : owner.ToString());
        // A lambda's compiler-made name says nothing to a reader; a named handler does.
        var what = handler == null || handler.Name.Contains('<') ? callback : $"{callback} {handler.Name}";
        var at = e.StackTrace?.Split('\n', 2)[0].Trim() ?? "";
        Log.Write($"[engine] {who} failed in its {what}: {e.GetType().Name}: {e.Message} {at}");
    }
}
