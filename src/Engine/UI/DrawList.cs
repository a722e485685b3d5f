namespace Engine.UI;

/// <summary>A node to draw, the alpha of the canvas groups above it, and where it sorts.</summary>
internal readonly record struct DrawItem(Node Node, float Alpha, int Order, int Sequence);

/// <summary>
/// What a frame draws, gathered from the scene and the survivors in one walk: the world
/// (sprites, effects and world canvases, sorted by order, ties in tree order) drawn through the camera,
/// then the screen canvases in sort order. Hidden subtrees are skipped and canvas-group alpha
/// multiplies down the tree for every kind of graphic. Lists are reused from frame to frame.
/// </summary>
internal sealed class DrawList
{
    private readonly List<DrawItem> _world = new();
    private readonly List<DrawItem> _screen = new();
    private readonly List<DrawItem> _canvases = new();
    private readonly List<DrawItem> _left = new();
    private readonly List<DrawItem> _right = new();
    private bool _worldNeedsSort;
    private int _sequence;

    private static readonly IComparer<DrawItem> ByOrder = Comparer<DrawItem>.Create((a, b) =>
    {
        var c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    });

    public List<DrawItem> World => _world;
    public List<DrawItem> Screen => _screen;

    /// <summary>What screen canvases beside the scene's canvas draw, left and right, and the units across each.</summary>
    public List<DrawItem> Left => _left;
    public List<DrawItem> Right => _right;
    public float LeftWidth { get; private set; }
    public float RightWidth { get; private set; }
    /// <summary>The first enabled camera of a shown node; null draws the world with its origin at the canvas's lower left.</summary>
    public Camera2D? Camera { get; private set; }

    /// <summary>
    /// Gathers what the frame draws. With <paramref name="worldOnly"/> the world is gathered
    /// unsorted and the screen canvases' widgets not at all: enough to keep where things stand.
    /// </summary>
    public void Collect(Game game, bool worldOnly = false)
    {
        _world.Clear();
        _screen.Clear();
        _canvases.Clear();
        _left.Clear();
        _right.Clear();
        Camera = null;
        _worldNeedsSort = false;
        _sequence = 0;
        var root = game.ActiveScene?.Root;
        if (root != null) Walk(root, 1f);
        Walk(game.PersistentRoot, 1f);
        if (worldOnly) return;
        if (_worldNeedsSort) _world.Sort(ByOrder);
        // Equal orders keep tree order (scene first, then survivors).
        if (_canvases.Count > 1) _canvases.Sort(ByOrder);
        foreach (var canvas in _canvases)
        {
            var ui = canvas.Node.Require<UiCanvas>();
            switch (ui.Side)
            {
                case CanvasSide.Left:
                    LeftWidth = ui.SideWidth;
                    CollectUi(canvas.Node, canvas.Alpha, canvas.Order, _left);
                    break;
                case CanvasSide.Right:
                    RightWidth = ui.SideWidth;
                    CollectUi(canvas.Node, canvas.Alpha, canvas.Order, _right);
                    break;
                default:
                    CollectUi(canvas.Node, canvas.Alpha, canvas.Order, _screen);
                    break;
            }
        }
    }

    private void Walk(Node node, float alpha)
    {
        if (!node.ShownSelf || node.IsRemoved) return;
        var inherited = alpha; // a canvas applies its node's own groups when it gathers itself
        var components = node.Components;
        int? order = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group:
                    alpha *= group.Alpha;
                    break;
                case Graphic { Enabled: true, WorldOrder: int o }:
                    order ??= o;
                    break;
                case Camera2D { Enabled: true } camera:
                    Camera ??= camera;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiCanvas { Enabled: true } canvas) continue;
            if (canvas.InWorld) CollectUi(node, inherited, canvas.SortOrder, _world);
            else _canvases.Add(new DrawItem(node, inherited, canvas.SortOrder, _sequence++));
            return;
        }
        if (alpha <= 0) return;
        if (order is int drawn) AddWorld(new DrawItem(node, alpha, drawn, _sequence++));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], alpha);
    }

    private void AddWorld(DrawItem item)
    {
        if (_world.Count > 0 && _world[^1].Order > item.Order) _worldNeedsSort = true;
        _world.Add(item);
    }

    private void CollectUi(Node node, float alpha, int order, List<DrawItem> into)
    {
        if (!node.ShownSelf || node.IsRemoved) return;
        var components = node.Components;
        var draws = false;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is CanvasGroup group) alpha *= group.Alpha;
            else if (c.Enabled && c is Graphic or Slider or TextInput) draws = true;
        }
        if (alpha <= 0) return;
        if (draws)
        {
            var item = new DrawItem(node, alpha, order, _sequence++);
            if (ReferenceEquals(into, _world)) AddWorld(item);
            else into.Add(item);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) CollectUi(children[i], alpha, order, into);
    }
}
