using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The keyboard focus: one control of the screen that the keys (and a gamepad) drive. Tab and
/// Shift+Tab walk the controls a user could click (shown, enabled, not covered) in reading
/// order; the arrow keys move to the nearest control that way and move a focused slider by its
/// step; Enter, Space, the gamepad's A and Start press the focused control (held while the key
/// is); keys a <see cref="ScreenKeys"/> binds run their handlers instead. Nothing is focused
/// until a key asks for it; a pointer press moves the focus to what it pressed and hides the ring.
/// </summary>
public sealed class KeyboardFocus
{
    private const float RepeatDelay = 0.4f;
    private const float OutOfLine = 100_000f;
    private const float RepeatInterval = 0.08f;

    private static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];
    private static readonly Key[] Activators = [Key.Enter, Key.Space, Key.GamepadA, Key.GamepadStart];

    private readonly Game _game;
    private readonly List<ScreenKeys> _screens = new();
    private readonly List<Node> _order = new();
    private readonly List<(Node Node, Vector2 Centre, float Height)> _found = new();
    private readonly List<Node> _canvases = new();
    private readonly bool[] _consumed = new bool[KeyState.All.Length];
    private Node? _focused;
    private Button? _pressedByKey;
    private Key? _repeating;
    private double _repeatAt;

    internal KeyboardFocus(Game game) => _game = game;

    /// <summary>The focused control's node, or null.</summary>
    public Node? Focused => _focused is { IsRemoved: false } ? _focused : null;

    /// <summary>True when the focus was set by keys or the gamepad, so a ring shows around <see cref="Focused"/>.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Focuses a control and shows the ring; false (and nothing changes) when a user could not reach it now.</summary>
    public bool Set(Node control) => Set(control, ring: true);

    /// <summary>
    /// Focuses a control, with the ring or without it (focus handed back to a control the pointer
    /// had pressed); false (and nothing changes) when a user could not reach it now.
    /// </summary>
    public bool Set(Node control, bool ring)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!IsReachable(control)) return false;
        FocusOn(control);
        RingVisible = ring;
        return true;
    }

    public void Clear()
    {
        LetGoOfKeyPress(click: false);
        _focused = null;
        RingVisible = false;
    }

    /// <summary>The controls Tab walks, in reading order: rows from the top, each from the left.</summary>
    public IReadOnlyList<Node> Order()
    {
        Collect();
        return _order;
    }

    /// <summary>Moves to the next control in reading order (from nothing: the first); wraps round.</summary>
    public bool Next() => Step(+1);

    public bool Previous() => Step(-1);

    /// <summary>Moves to the nearest control in a direction; from nothing, to the first control.</summary>
    public bool Move(FocusDirection direction)
    {
        Collect();
        if (_order.Count == 0) return false;
        var current = Focused;
        if (current == null || !_order.Contains(current))
        {
            FocusOn(_order[0]);
            return true;
        }
        var from = PointerRouter.Centre(current);
        var fromSize = SizeOf(current);
        var vertical = direction is FocusDirection.Up or FocusDirection.Down;
        Node? best = null;
        var bestScore = float.MaxValue;
        foreach (var n in _order)
        {
            if (ReferenceEquals(n, current)) continue;
            var d = PointerRouter.Centre(n) - from;
            var (along, across) = direction switch
            {
                FocusDirection.Right => (d.X, d.Y),
                FocusDirection.Left => (-d.X, d.Y),
                FocusDirection.Up => (d.Y, d.X), // canvas y points up
                _ => (-d.Y, d.X),
            };
            // Only a control past half the smaller of the two boxes lies that way; one that is
            // mostly beside this one (a button a little lower in the next column) does not.
            var size = SizeOf(n);
            var half = vertical ? MathF.Min(fromSize.Y, size.Y) / 2 : MathF.Min(fromSize.X, size.X) / 2;
            if (along <= MathF.Max(half, 1)) continue;
            // Straight ahead beats nearer but off to the side, and a control in the same row (or
            // column) beats any outside it: right from a page's "<" reaches its ">" across a label.
            var score = along + 2 * MathF.Abs(across);
            var band = vertical ? (fromSize.X + size.X) / 2 : (fromSize.Y + size.Y) / 2;
            if (MathF.Abs(across) >= band) score += OutOfLine;
            if (score < bestScore) { bestScore = score; best = n; }
        }
        if (best == null) return false;
        FocusOn(best);
        return true;
    }

    /// <summary>Presses and releases the focused control at once, as a click on it would.</summary>
    public bool Activate()
    {
        if (Focused?.Get<Button>() is not { CanInteract: true } button) return false;
        button.RaisePressed();
        button.RaiseReleased();
        if (button.CanInteract && ReferenceEquals(Focused, button.Node)) button.RaiseClicked();
        return true;
    }

    internal void Register(ScreenKeys screen) => _screens.Add(screen);

    internal void Unregister(ScreenKeys screen) => _screens.Remove(screen);

    /// <summary>A pointer press focuses what it pressed (without a ring), or nothing.</summary>
    internal void PointerPressed(Node? control)
    {
        LetGoOfKeyPress(click: false);
        _focused = control;
        RingVisible = false;
    }

    // ---- the frame -----------------------------------------------------------

    /// <summary>Reads this frame's keys: bindings first, then Tab, the arrows and the press keys.</summary>
    internal void Update()
    {
        var keys = _game.Keys;
        if (_focused != null && !StillUsable(_focused)) Clear();
        if (_pressedByKey != null && !AnyHeld(keys, Activators)) LetGoOfKeyPress(click: true);

        Array.Clear(_consumed);
        var typing = _game.Pointer.FocusedTextInput != null;
        // A pad button that also holds a bound key (Start as Escape) must not press the focus as well.
        var bound = !typing && RunBindings(keys);

        if (WentDown(keys, Key.Tab))
        {
            if (keys.IsHeld(Key.Shift)) Previous();
            else Next();
        }
        if (typing) return; // the text field takes every other key

        var arrowsMove = true;
        var spacePresses = true;
        foreach (var s in _screens)
        {
            if (!Acts(s)) continue;
            arrowsMove &= s.ArrowsMoveFocus;
            spacePresses &= s.SpacePresses;
        }
        if (arrowsMove) ArrowKeys(keys);

        foreach (var key in Activators)
        {
            if (bound) break;
            if (key == Key.Space && !spacePresses) continue;
            if (!WentDown(keys, key)) continue;
            PressByKey();
            break;
        }
    }

    /// <returns>True when a binding ran.</returns>
    private bool RunBindings(KeyState keys)
    {
        var ran = false;
        foreach (var key in KeyState.All)
        {
            if (!keys.WentDown(key)) continue;
            var handler = Binding(key, out var owner) ?? (key == Key.GamepadB ? Binding(Key.Escape, out owner) : null);
            if (handler == null) continue;
            _consumed[(int)key] = true;
            ran = true;
            _game.RaiseEach(owner, "key handler", handler);
        }
        return ran;
    }

    private Action? Binding(Key key, out ScreenKeys? owner)
    {
        for (var i = _screens.Count - 1; i >= 0; i--)
        {
            var s = _screens[i];
            if (!Acts(s)) continue;
            var h = s.HandlerFor(key);
            if (h == null) continue;
            owner = s;
            return h;
        }
        owner = null;
        return null;
    }

    private bool Acts(ScreenKeys s) => s.IsActive && _game.RunsNow(s);

    private void ArrowKeys(KeyState keys)
    {
        Key? pressed = null;
        foreach (var key in Arrows)
            if (WentDown(keys, key)) { pressed = key; break; }
        var now = _game.Clock.RealTime;
        if (pressed != null)
        {
            _repeating = pressed;
            _repeatAt = now + RepeatDelay;
        }
        else if (_repeating is { } held && keys.IsHeld(held) && !_consumed[(int)held] && now + 1e-9 >= _repeatAt)
        {
            pressed = held;
            _repeatAt = now + RepeatInterval;
        }
        else if (_repeating is { } gone && !keys.IsHeld(gone)) _repeating = null;
        if (pressed is not { } arrow) return;

        var direction = arrow switch
        {
            Key.Left => FocusDirection.Left,
            Key.Right => FocusDirection.Right,
            Key.Up => FocusDirection.Up,
            _ => FocusDirection.Down,
        };
        if (Focused?.Get<Slider>() is { CanInteract: true } slider && Nudge(slider, direction)) return;
        Move(direction);
    }

    /// <summary>Moves a slider along its own axis, towards where the arrow points; false for the other axis.</summary>
    private static bool Nudge(Slider slider, FocusDirection d)
    {
        var sign = (slider.Direction, d) switch
        {
            (SliderDirection.LeftToRight, FocusDirection.Right) or (SliderDirection.RightToLeft, FocusDirection.Left)
                or (SliderDirection.BottomToTop, FocusDirection.Up) or (SliderDirection.TopToBottom, FocusDirection.Down) => 1,
            (SliderDirection.LeftToRight, FocusDirection.Left) or (SliderDirection.RightToLeft, FocusDirection.Right)
                or (SliderDirection.BottomToTop, FocusDirection.Down) or (SliderDirection.TopToBottom, FocusDirection.Up) => -1,
            _ => 0,
        };
        if (sign == 0) return false;
        slider.Value += sign * slider.KeyStep;
        return true;
    }

    private void PressByKey()
    {
        var focused = Focused;
        // A control that a panel opened over it since it took the focus is out of the user's
        // sight: the key must not press it.
        if (focused == null || !IsReachable(focused)) return;
        if (focused.Get<Button>() is { CanInteract: true } button)
        {
            if (_pressedByKey != null) return;
            _pressedByKey = button;
            button.IsHeld = true;
            button.RaisePressed();
        }
        else if (focused.Get<TextInput>() is { Interactable: true } input) _game.Pointer.FocusText(input);
    }

    private void LetGoOfKeyPress(bool click)
    {
        var button = _pressedByKey;
        if (button == null) return;
        _pressedByKey = null;
        button.IsHeld = _game.Pointer.IsHeldByFinger(button);
        if (button.Node.IsRemoved) return;
        button.RaiseReleased();
        if (click && button.CanInteract && ReferenceEquals(Focused, button.Node)) button.RaiseClicked();
    }

    private bool WentDown(KeyState keys, Key key) => keys.WentDown(key) && !_consumed[(int)key];

    private static bool AnyHeld(KeyState keys, Key[] which)
    {
        foreach (var k in which)
            if (keys.IsHeld(k)) return true;
        return false;
    }

    // ---- which controls ------------------------------------------------------

    private bool Step(int by)
    {
        Collect();
        if (_order.Count == 0) return false;
        var at = Focused == null ? -1 : _order.IndexOf(Focused);
        var next = at < 0 ? (by > 0 ? 0 : _order.Count - 1) : (at + by + _order.Count) % _order.Count;
        FocusOn(_order[next]);
        return true;
    }

    private void FocusOn(Node control)
    {
        if (!ReferenceEquals(control, _focused)) LetGoOfKeyPress(click: false);
        _focused = control;
        RingVisible = true;
        // A text field reached by keys takes typing at once, as a click on it would.
        if (control.Get<TextInput>() is { Interactable: true } input) _game.Pointer.FocusText(input);
        else _game.Pointer.FocusText(null);
    }

    /// <summary>The cheap per-frame check: still there, shown and enabled (covering is checked when the focus moves).</summary>
    private bool StillUsable(Node n)
    {
        if (n.IsRemoved || !n.IsShown) return false;
        if (_game.Paused && !n.RunsWhilePaused) return false;
        return Usable(n);
    }

    private static bool Usable(Node n) =>
        n.Get<Button>() is { CanInteract: true } || n.Get<Slider>() is { CanInteract: true }
        || (n.Get<TextInput>() is { Interactable: true } && CanvasGroup.AllowsInteraction(n));

    /// <summary>A user could click it: usable, and the pointer at its centre reaches it.</summary>
    private bool IsReachable(Node n) =>
        StillUsable(n) && ReferenceEquals(_game.Pointer.HandlerAt(PointerRouter.Centre(n)), n);

    private void Collect()
    {
        _found.Clear();
        _canvases.Clear();
        CollectCanvases(_game.ActiveScene?.Root);
        CollectCanvases(_game.PersistentRoot);
        foreach (var canvas in _canvases) CollectControls(canvas);

        // Rows from the top (canvas y points up); a control whose centre lies within half a
        // height of the row's first control is in that row; each row from the left.
        _found.Sort(static (a, b) => b.Centre.Y.CompareTo(a.Centre.Y));
        _order.Clear();
        var rowStart = 0;
        for (var i = 0; i <= _found.Count; i++)
        {
            if (i < _found.Count)
            {
                var first = _found[rowStart];
                var h = MathF.Min(first.Height, _found[i].Height);
                if (first.Centre.Y - _found[i].Centre.Y < MathF.Max(h / 2, 1)) continue;
            }
            _found.Sort(rowStart, i - rowStart, ByX);
            for (var j = rowStart; j < i; j++) _order.Add(_found[j].Node);
            rowStart = i;
        }
    }

    private static readonly IComparer<(Node Node, Vector2 Centre, float Height)> ByX =
        Comparer<(Node Node, Vector2 Centre, float Height)>.Create(static (a, b) => a.Centre.X.CompareTo(b.Centre.X));

    private static Vector2 SizeOf(Node n)
    {
        var (lo, hi) = PointerRouter.Bounds(n);
        return hi - lo;
    }

    private void CollectCanvases(Node? node)
    {
        if (node == null || !node.ShownSelf || node.IsRemoved) return;
        if (node.Get<UiCanvas>() != null) { _canvases.Add(node); return; }
        foreach (var c in node.Children) CollectCanvases(c);
    }

    private void CollectControls(Node node)
    {
        if (!node.ShownSelf || node.IsRemoved) return;
        if ((node.Get<Button>() != null || node.Get<Slider>() != null || node.Get<TextInput>() != null) && IsReachable(node))
        {
            var (lo, hi) = PointerRouter.Bounds(node);
            _found.Add((node, PointerRouter.Centre(node), hi.Y - lo.Y));
        }
        foreach (var c in node.Children) CollectControls(c);
    }
}
