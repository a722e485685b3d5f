using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Takes the pointer (a mouse acting as a finger, or a script) in canvas units and turns it
/// into button presses, releases and clicks, slider drags, text focus and hover states.
/// A control that is hidden, disabled or covered by another graphic does not get the event.
/// </summary>
public sealed class PointerRouter
{
    private readonly Game _game;
    private readonly List<Node> _walk = new();
    private Button? _heldButton;
    private Slider? _draggedSlider;
    private Button? _hoverButton;
    private TextInput? _focused;

    internal PointerRouter(Game game) => _game = game;

    public Vector2 Position { get; private set; } = new(float.NaN, float.NaN);
    public bool IsDown { get; private set; }

    public void MoveTo(Vector2 canvasPosition)
    {
        if (canvasPosition == Position) return;
        Position = canvasPosition;
        var hover = HandlerAt(Position)?.Get<Button>();
        if (!ReferenceEquals(hover, _hoverButton))
        {
            if (_hoverButton != null) _hoverButton.IsHovered = false;
            _hoverButton = hover;
            if (hover != null) hover.IsHovered = true;
        }
        if (_draggedSlider != null) DragTo(_draggedSlider, Position);
    }

    public void Press()
    {
        if (IsDown) return;
        IsDown = true;
        var target = HandlerAt(Position);
        var input = target?.Get<TextInput>();
        if (_focused != null && !ReferenceEquals(_focused, input)) _focused.IsFocused = false;
        _focused = null;
        if (target == null) return;

        var button = target.Get<Button>();
        if (button != null && button.CanInteract)
        {
            foreach (var c in _game.LiveComponents)
                if (c is Button b) b.IsSelected = false;
            _heldButton = button;
            button.IsHeld = true;
            button.RaisePressed();
            return;
        }
        var slider = target.Get<Slider>();
        if (slider != null && slider.CanInteract)
        {
            _draggedSlider = slider;
            slider.IsDragging = true;
            DragTo(slider, Position);
            return;
        }
        if (input != null && input.Interactable)
        {
            _focused = input;
            input.IsFocused = true;
        }
    }

    public void Release()
    {
        if (!IsDown) return;
        IsDown = false;
        if (_draggedSlider != null)
        {
            _draggedSlider.IsDragging = false;
            _draggedSlider = null;
        }
        var button = _heldButton;
        if (button == null) return;
        _heldButton = null;
        button.IsHeld = false;
        button.IsSelected = true;
        if (!button.Node.IsRemoved) button.RaiseReleased();
        var over = HandlerAt(Position)?.Get<Button>();
        if (ReferenceEquals(over, button) && button.CanInteract) button.RaiseClicked();
    }

    /// <summary>A full click at a point: move there, press, release.</summary>
    public void ClickAt(Vector2 canvasPosition)
    {
        MoveTo(canvasPosition);
        Press();
        Release();
    }

    internal void Update(float dt)
    {
        if (_heldButton != null && (_heldButton.Node.IsRemoved || !_heldButton.Node.IsShown))
        {
            _heldButton.IsHeld = false;
            _heldButton = null;
        }
        if (_focused != null)
        {
            if (_focused.Node.IsRemoved) _focused = null;
            else FeedText(_focused);
        }
        var live = _game.LiveComponents;
        for (var i = 0; i < live.Count; i++)
            if (live[i] is Button b && b.Created && !b.Removed) b.UpdateTint(dt);
    }

    private void FeedText(TextInput input)
    {
        var keys = _game.Keys;
        input.Type(keys.TypedText);
        if (keys.WentDown(Key.Backspace)) input.Backspace();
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
            if (!canvas.InWorld) into.Add(node); // world canvases show, they never take the pointer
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
