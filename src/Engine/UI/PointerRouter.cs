using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Takes fingers (the mouse is finger 0; touches and script presses are fingers 1 and up) in
/// canvas units and turns them into button presses, releases and clicks, slider drags, text
/// focus and hover states. Each finger holds its own control, so two buttons can be held at
/// once. A control that is hidden, disabled or covered by another graphic does not get the
/// event. The calls without a finger id act on the mouse.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>The mouse's finger id.</summary>
    public const int Mouse = 0;

    private readonly Game _game;
    private readonly List<Node> _walk = new();
    private readonly List<Finger> _fingers = new();
    private Button? _hoverButton;
    private TextInput? _focused;

    /// <summary>Hears every move, press and release that reaches the router (a replay recorder); null for none.</summary>
    public IPointerWatcher? Watcher { get; set; }

    internal PointerRouter(Game game)
    {
        _game = game;
        _fingers.Add(new Finger(Mouse));
    }

    private sealed class Finger(int id)
    {
        public readonly int Id = id;
        public Vector2 Position = new(float.NaN, float.NaN);
        public bool IsDown;
        public Button? Held;
        public Slider? Dragged;
        /// <summary>The control the finger went down on, to lift the right finger by control.</summary>
        public Node? PressedOn;
    }

    /// <summary>Where the mouse is.</summary>
    public Vector2 Position => _fingers[0].Position;
    public bool IsDown => _fingers[0].IsDown;

    /// <summary>The text field that takes typed keys, if any.</summary>
    public TextInput? FocusedTextInput => _focused;

    public Vector2 PositionOf(int finger) => Find(finger)?.Position ?? new Vector2(float.NaN, float.NaN);
    public bool IsFingerDown(int finger) => Find(finger)?.IsDown ?? false;

    /// <summary>How many fingers are down, the mouse's button included.</summary>
    public int DownCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _fingers.Count; i++) if (_fingers[i].IsDown) n++;
            return n;
        }
    }

    /// <summary>The button a finger holds, if any.</summary>
    public Button? HeldBy(int finger) => Find(finger)?.Held;

    /// <summary>The finger that went down on <paramref name="control"/> and is still down, or -1.</summary>
    public int FingerOn(Node control)
    {
        for (var i = 0; i < _fingers.Count; i++)
            if (_fingers[i].IsDown && ReferenceEquals(_fingers[i].PressedOn, control)) return _fingers[i].Id;
        return -1;
    }

    /// <summary>The lowest finger id above the mouse's that is not down: a new finger for a touch.</summary>
    public int FreeFinger()
    {
        for (var id = Mouse + 1; ; id++)
            if (!IsFingerDown(id)) return id;
    }

    public void MoveTo(Vector2 canvasPosition) => MoveTo(Mouse, canvasPosition);
    public void Press() => Press(Mouse);
    public void Release() => Release(Mouse);

    public void MoveTo(int finger, Vector2 canvasPosition)
    {
        var f = Get(finger);
        if (canvasPosition == f.Position) return;
        f.Position = canvasPosition;
        Watcher?.Moved(finger, canvasPosition);
        // Only the mouse hovers; a finger is over a control only while it touches it.
        if (finger == Mouse)
        {
            var hover = ControlAt(f.Position)?.Get<Button>();
            if (!ReferenceEquals(hover, _hoverButton))
            {
                if (_hoverButton != null) _hoverButton.IsHovered = false;
                _hoverButton = hover;
                if (hover != null) hover.IsHovered = true;
            }
        }
        if (f.Dragged != null) DragTo(f.Dragged, f.Position);
    }

    public void Press(int finger)
    {
        var f = Get(finger);
        if (f.IsDown) return;
        f.IsDown = true;
        Watcher?.Pressed(finger);
        var target = ControlAt(f.Position);
        f.PressedOn = target;
        var input = target?.Get<TextInput>();
        if (_focused != null && !ReferenceEquals(_focused, input)) _focused.IsFocused = false;
        _focused = null;
        _game.Focus.PointerPressed(target);
        if (target == null) return;

        var button = target.Get<Button>();
        if (button != null && button.CanInteract)
        {
            foreach (var b in _game.LiveButtons)
                if (!b.Removed) b.IsSelected = false;
            f.Held = button;
            button.IsHeld = true;
            button.RaisePressed();
            return;
        }
        var slider = target.Get<Slider>();
        if (slider != null && slider.CanInteract)
        {
            f.Dragged = slider;
            slider.IsDragging = true;
            DragTo(slider, f.Position);
            return;
        }
        if (input != null && input.Interactable)
        {
            _focused = input;
            input.IsFocused = true;
        }
    }

    public void Release(int finger)
    {
        var f = Find(finger);
        if (f == null || !f.IsDown) return;
        f.IsDown = false;
        Watcher?.Released(finger);
        f.PressedOn = null;
        if (f.Dragged != null)
        {
            f.Dragged.IsDragging = StillHeld(f.Dragged);
            f.Dragged = null;
        }
        var button = f.Held;
        if (button == null) return;
        f.Held = null;
        button.IsHeld = StillHeld(button);
        button.IsSelected = true;
        if (!button.Node.IsRemoved) button.RaiseReleased();
        var over = ControlAt(f.Position)?.Get<Button>();
        if (ReferenceEquals(over, button) && button.CanInteract) button.RaiseClicked();
    }

    /// <summary>A full click at a point with the mouse: move there, press, release.</summary>
    public void ClickAt(Vector2 canvasPosition)
    {
        MoveTo(canvasPosition);
        Press();
        Release();
    }

    /// <summary>Gives typed keys to a text field (the keyboard focus reached it), or to none.</summary>
    internal void FocusText(TextInput? input)
    {
        if (ReferenceEquals(input, _focused)) return;
        if (_focused != null) _focused.IsFocused = false;
        _focused = input;
        if (input != null) input.IsFocused = true;
    }

    internal bool IsHeldByFinger(Button button) => StillHeld(button);

    /// <summary>The control a finger acts on at a point: while paused, only one that runs while paused (the overlay's).</summary>
    private Node? ControlAt(Vector2 p)
    {
        var n = HandlerAt(p);
        return n != null && _game.Paused && !n.RunsWhilePaused ? null : n;
    }

    private bool StillHeld(Component control)
    {
        for (var i = 0; i < _fingers.Count; i++)
            if (ReferenceEquals(_fingers[i].Held, control) || ReferenceEquals(_fingers[i].Dragged, control)) return true;
        return false;
    }

    private Finger? Find(int id)
    {
        for (var i = 0; i < _fingers.Count; i++)
            if (_fingers[i].Id == id) return _fingers[i];
        return null;
    }

    private Finger Get(int id)
    {
        if (id < 0) throw new ArgumentOutOfRangeException(nameof(id), id, "finger ids are 0 (the mouse) and up");
        var f = Find(id);
        if (f != null) return f;
        f = new Finger(id);
        _fingers.Add(f);
        return f;
    }

    internal void Update(float dt)
    {
        for (var i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (f.Held != null && (f.Held.Node.IsRemoved || !f.Held.Node.IsShown))
            {
                var gone = f.Held;
                f.Held = null;
                gone.IsHeld = StillHeld(gone);
            }
            if (f.Dragged != null && f.Dragged.Node.IsRemoved) f.Dragged = null;
        }
        if (_focused != null)
        {
            if (_focused.Node.IsRemoved) _focused = null;
            else FeedText(_focused);
        }
        var buttons = _game.LiveButtons;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i] is { Created: true, Removed: false } b) b.UpdateTint(dt);
    }

    private void FeedText(TextInput input)
    {
        var keys = _game.Keys;
        if (keys.IsHeld(Key.Control) && keys.WentDown(Key.A)) input.SelectAll();
        input.Type(keys.TypedText);
        if (keys.WentDown(Key.Backspace)) input.Backspace();
        if (keys.WentDown(Key.Delete)) input.Delete();
        if (keys.WentDown(Key.Left)) input.MoveCaret(-1);
        if (keys.WentDown(Key.Right)) input.MoveCaret(+1);
        if (keys.WentDown(Key.Home)) input.CaretHome();
        if (keys.WentDown(Key.End)) input.CaretEnd();
        if (keys.WentDown(Key.Enter)) { input.Submit(); _focused = null; }
        else if (keys.WentDown(Key.Escape)) { input.IsFocused = false; _focused = null; }
    }

    /// <summary>Sets a slider's value the way a drag to this canvas point would.</summary>
    public static void DragTo(Slider slider, Vector2 canvasPosition)
    {
        var (lo, hi) = Bounds(slider.Node);
        float t = slider.Direction switch
        {
            SliderDirection.LeftToRight => (canvasPosition.X - lo.X) / (hi.X - lo.X),
            SliderDirection.RightToLeft => (hi.X - canvasPosition.X) / (hi.X - lo.X),
            SliderDirection.BottomToTop => (canvasPosition.Y - lo.Y) / (hi.Y - lo.Y),
            _ => (hi.Y - canvasPosition.Y) / (hi.Y - lo.Y),
        };
        slider.Normalized = float.IsFinite(t) ? t : 0;
    }

    /// <summary>The canvas point a drag must reach to give a slider this value.</summary>
    public static Vector2 PointForValue(Slider slider, float value)
    {
        var (lo, hi) = Bounds(slider.Node);
        var t = slider.Max == slider.Min ? 0 : (value - slider.Min) / (slider.Max - slider.Min);
        t = Math.Clamp(t, 0f, 1f);
        var mid = (lo + hi) / 2;
        return slider.Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(lo.X + t * (hi.X - lo.X), mid.Y),
            SliderDirection.RightToLeft => new Vector2(hi.X - t * (hi.X - lo.X), mid.Y),
            SliderDirection.BottomToTop => new Vector2(mid.X, lo.Y + t * (hi.Y - lo.Y)),
            _ => new Vector2(mid.X, hi.Y - t * (hi.Y - lo.Y)),
        };
    }

    /// <summary>The node's box in canvas units: lower-left and upper-right corners.</summary>
    public static (Vector2 Lo, Vector2 Hi) Bounds(Node node)
    {
        var p = node.WorldPosition;
        var s = node.Placement.Size * node.WorldScale;
        var half = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) / 2;
        var c = new Vector2(p.X, p.Y);
        return (c - half, c + half);
    }

    public static Vector2 Centre(Node node)
    {
        var p = node.WorldPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The node that handles the pointer at a point: the topmost pointer-catching node there,
    /// or the nearest of its ancestors that is a control. Null when nothing is hit or the top
    /// node belongs to no control.
    /// </summary>
    public Node? HandlerAt(Vector2 p)
    {
        if (float.IsNaN(p.X)) return null;
        var top = TopmostAt(p);
        for (var n = top; n != null; n = n.Parent)
            if (n.Get<Button>() != null || n.Get<Slider>() is { DisplayOnly: false } || n.Get<TextInput>() != null) return n;
        return null;
    }

    /// <summary>The topmost shown node under a point that catches the pointer, in draw order.</summary>
    public Node? TopmostAt(Vector2 p)
    {
        _walk.Clear();
        CollectCanvases(_game.ActiveScene?.Root, _walk);
        CollectCanvases(_game.PersistentRoot, _walk);
        _walk.Sort((a, b) => a.Require<UiCanvas>().SortOrder.CompareTo(b.Require<UiCanvas>().SortOrder));
        Node? hit = null;
        foreach (var canvas in _walk) hit = Deepest(canvas, p) ?? hit;
        return hit;
    }

    private static void CollectCanvases(Node? node, List<Node> into)
    {
        if (node == null || !node.IsShown) return;
        if (node.Get<UiCanvas>() is { } canvas)
        {
            // World canvases and those beside the scene's canvas show; they never take the pointer.
            if (!canvas.InWorld && canvas.Side == CanvasSide.None) into.Add(node);
            return;
        }
        foreach (var c in node.Children) CollectCanvases(c, into);
    }

    // Later children draw over earlier ones, so the last hit in draw order is on top.
    private static Node? Deepest(Node node, Vector2 p)
    {
        if (!node.ShownSelf || node.IsRemoved) return null;
        if (!CanvasGroup.AllowsPointer(node)) return null;
        Node? hit = null;
        if (CatchesPointer(node) && Contains(node, p)) hit = node;
        foreach (var c in node.Children) hit = Deepest(c, p) ?? hit;
        return hit;
    }

    private static bool CatchesPointer(Node node)
    {
        foreach (var c in node.Components)
        {
            if (c is Graphic g && g.RaycastTarget) return true;
            if (c is Button or Slider { DisplayOnly: false } or TextInput) return true;
        }
        return false;
    }

    private static bool Contains(Node node, Vector2 p)
    {
        var (lo, hi) = Bounds(node);
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y;
    }
}

/// <summary>Hears the pointer events a <see cref="PointerRouter"/> takes, in order.</summary>
public interface IPointerWatcher
{
    void Moved(int finger, Vector2 canvasPosition);
    void Pressed(int finger);
    void Released(int finger);
}
