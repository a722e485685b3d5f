using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A screen's keys: handlers bound to keys (Escape for back, P for pause…), and whether the
/// arrow keys and Space belong to the keyboard focus on this screen. It acts while its node is
/// shown (and, in a paused game, only if its node runs while paused); when several act and bind
/// the same key, the one created last takes it. A screen whose own components read the arrows
/// or Space itself (say, to steer or to act) turns <see cref="ArrowsMoveFocus"/> and <see cref="SpacePresses"/> off.
/// </summary>
public sealed class ScreenKeys : Component
{
    private readonly List<(Key Key, Action Handler, string Name)> _bindings = new();

    /// <summary>Arrow keys (and the D-pad) move the focus and a focused slider.</summary>
    public bool ArrowsMoveFocus = true;

    /// <summary>Space presses the focused control, as Enter does.</summary>
    public bool SpacePresses = true;

    /// <summary>Runs <paramref name="handler"/> in the frame <paramref name="key"/> goes down; the key then does nothing else.</summary>
    public ScreenKeys Bind(Key key, Action handler, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _bindings.Add((key, handler, name ?? handler.Method.Name));
        return this;
    }

    /// <summary>Takes every binding off <paramref name="key"/> (a key the user moved elsewhere).</summary>
    public void Unbind(Key key) => _bindings.RemoveAll(b => b.Key == key);

    /// <summary>The bound keys and their handlers' names, for listings of a screen.</summary>
    public IEnumerable<(Key Key, string Handler)> Bindings
    {
        get { foreach (var b in _bindings) yield return (b.Key, b.Name); }
    }

    internal Action? HandlerFor(Key key)
    {
        for (var i = _bindings.Count - 1; i >= 0; i--)
            if (_bindings[i].Key == key) return _bindings[i].Handler;
        return null;
    }

    protected internal override void OnCreate() => Game.Focus.Register(this);

    protected internal override void OnRemove() => Game.Focus.Unregister(this);
}
