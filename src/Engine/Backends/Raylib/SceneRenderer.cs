/*
 * Turns the game's node trees into one raylib frame. Draw first refreshes the letterbox through
 * Layout, then Collect walks the active scene and the persistent root and refills the sprite,
 * canvas and UI lists along with the camera. Only then does it paint: background, bars, sprites
 * and widgets inside a scissor rectangle, and the focus ring last. The lists are fields reused
 * from frame to frame, so their contents belong to the latest Collect. Sprites and widgets share
 * one texture cache.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using Camera2D = Engine.UI.Camera2D;

namespace Engine.Backends.Raylib;

/// <summary>
/// Draws a frame of a game: the scene's background inside the letterboxed canvas, the world's
/// sprites through the camera, then every UI canvas in sort order. Both passes walk the tree in
/// order (parents before children) and skip hidden subtrees.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    public static readonly RColor Bars = new(6, 6, 8, 255);

    private struct SpriteEntry
    {
        public SpriteRenderer Renderer;
        /// <summary>
        /// Position in the tree walk, which breaks ties between equal orders.
        /// </summary>
        public int Sequence;
    }

    private readonly Game _game;
    private readonly GpuTextures _textures = new();
    private readonly List<SpriteEntry> _sprites = new();
    private readonly List<Node> _canvases = new();
    private readonly List<UiEntry> _ui = new();
    private readonly WidgetPainter _widgets;
    private Camera2D? _camera;
    private Scene? _lastScene;
    private int _framesSinceSweep;
    private bool _spritesNeedSort;
    /// <summary>
    /// List.Sort is not stable, so equal orders fall back to the walk position; without it,
    /// overlapping sprites of one order could swap places between frames.
    /// </summary>
    private static readonly IComparer<SpriteEntry> BySpriteOrder = Comparer<SpriteEntry>.Create((a, b) =>
    {
        var c = a.Renderer.Order.CompareTo(b.Renderer.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    });

    public SceneRenderer(Game game, GlyphAtlas atlas)
    {
        _game = game;
        Atlas = atlas;
        _widgets = new WidgetPainter(atlas, _textures);
    }

    public GlyphAtlas Atlas { get; }
    /// <summary>
    /// Starts with a usable fit, so that a read before the first Layout does not meet a zero scale.
    /// </summary>
    public CanvasView View { get; private set; } = CanvasView.Fit(CanvasShape.Portrait, 540, 960);

    /// <summary>Works out the letterbox for the current scene and window, for input mapping and drawing.</summary>
    public CanvasView Layout(int screenWidth, int screenHeight)
    {
        var canvas = _game.ActiveScene?.Canvas ?? CanvasShape.Portrait;
        View = CanvasView.Fit(canvas, screenWidth, screenHeight);
        return View;
    }

    /// <summary>Draws the frame into the current raylib frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        var view = Layout(screenWidth, screenHeight);
        var scene = _game.ActiveScene;
        // Sweeps when the scene changes, otherwise on every 600th frame, about ten seconds at 60
        // frames a second. A scene change also restarts the count.
        if (!ReferenceEquals(scene, _lastScene) || ++_framesSinceSweep >= 600)
        {
            _lastScene = scene;
            _framesSinceSweep = 0;
            _textures.Sweep();
        }
        Collect(scene);
        // Needs the list Collect has just filled, and runs with the atlas update before anything
        // is painted.
        _widgets.Prepare(_ui);
        Atlas.ApplyPending();
        if (scene == null)
        {
            RL.ClearBackground(Bars);
            return;
        }

        // Clearing to the scene's colour and painting the bars costs far less than a second
        // full-window fill on software renderers.
        var bg = scene.Background;
        RL.ClearBackground(new RColor(bg.R, bg.G, bg.B, (byte)255));
        // Rounds outwards to whole pixels so the canvas loses no partly covered edge. A 540 by 960
        // canvas in a 1000 by 701 window spans about 302.8 to 697.2 across, giving x = 302 and w =
        // 396.
        var x = (int)MathF.Floor(view.OffsetX);
        var y = (int)MathF.Floor(view.OffsetY);
        var w = (int)MathF.Ceiling(view.OffsetX + view.Width) - x;
        var h = (int)MathF.Ceiling(view.OffsetY + view.Height) - y;
        if (x > 0) RL.DrawRectangle(0, 0, x, screenHeight, Bars);
        if (x + w < screenWidth) RL.DrawRectangle(x + w, 0, screenWidth - x - w, screenHeight, Bars);
        if (y > 0) RL.DrawRectangle(0, 0, screenWidth, y, Bars);
        if (y + h < screenHeight) RL.DrawRectangle(0, y + h, screenWidth, screenHeight - y - h, Bars);

        RL.BeginScissorMode(x, y, w, h);
        DrawWorld(view);
        _widgets.Begin(view, new Rectangle(x, y, w, h));
        foreach (var entry in _ui) _widgets.Paint(entry);
        RL.EndScissorMode();
        // Painted after the scissor ends, so the canvas rectangle does not clip it.
        FocusRing.Paint(_game.Focus, view);
    }

    // ---- gathering ---------------------------------------------------------

    private void Collect(Scene? scene)
    {
        _sprites.Clear();
        _canvases.Clear();
        _ui.Clear();
        _camera = null;
        _spritesNeedSort = false;
        if (scene != null) Walk(scene.Root);
        Walk(_game.PersistentRoot);

        // Canvases in sort order; equal orders keep tree order (scene first, then survivors).
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var order = c.Get<UiCanvas>()!.SortOrder;
            var j = i - 1;
            // The strict comparison makes this insertion sort stable: a canvas moves only past
            // greater orders, never past equal ones.
            while (j >= 0 && _canvases[j].Get<UiCanvas>()!.SortOrder > order)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        // Starts from the parent's alpha because CollectUi multiplies in the canvas node's own
        // group itself.
        foreach (var canvas in _canvases)
            CollectUi(canvas, canvas.Parent == null ? 1f : CanvasGroup.EffectiveAlpha(canvas.Parent));
        if (_spritesNeedSort) _sprites.Sort(BySpriteOrder);
    }

    private void Walk(Node node)
    {
        if (!node.ShownSelf || node.IsRemoved) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Ends the walk of this branch: CollectUi takes over the subtree, so sprites and
                // cameras below a canvas are not collected, and a nested canvas is drawn with the
                // outer one, whatever its sort order.
                case UiCanvas { Enabled: true }:
                    _canvases.Add(node);
                    return;
                case SpriteRenderer { Enabled: true } sprite:
                    // Any change of order between neighbours asks for a sort; when all orders are
                    // equal, the walk order already serves.
                    if (_sprites.Count > 0 && _sprites[^1].Renderer.Order != sprite.Order) _spritesNeedSort = true;
                    _sprites.Add(new SpriteEntry { Renderer = sprite, Sequence = _sprites.Count });
                    break;
                case Camera2D { Enabled: true } camera:
                    // The first enabled camera wins, and the scene is walked before the persistent
                    // root.
                    _camera ??= camera;
                    break;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i]);
    }

    /// <summary>
    /// Alpha multiplies down the tree: a group of 0.5 inside another of 0.5 gives 0.25. The node's
    /// components are all read before its entry is added, so a group counts even when listed after
    /// the graphic.
    /// </summary>
    private void CollectUi(Node node, float alpha)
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
        // Nothing below can become visible again, so the whole subtree is dropped.
        if (alpha <= 0) return;
        if (draws) _ui.Add(new UiEntry(node, alpha));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) CollectUi(children[i], alpha);
    }

    // ---- the world ---------------------------------------------------------

    private void DrawWorld(CanvasView view)
    {
        if (_sprites.Count == 0) return;
        Vector2 eye;
        float viewHeight;
        if (_camera != null)
        {
            var p = _camera.Node.WorldPosition;
            eye = new Vector2(p.X, p.Y);
            viewHeight = _camera.ViewHeight > 0 ? _camera.ViewHeight : view.Canvas.Height;
        }
        else
        {
            // Looking at the canvas middle puts the world's origin at the canvas's bottom-left
            // corner, one world unit per canvas unit.
            eye = new Vector2(view.Canvas.Width / 2f, view.Canvas.Height / 2f);
            viewHeight = view.Canvas.Height;
        }
        // Screen pixels per world unit: a view 720 pixels high showing 10 units gives 72.
        var k = view.Height / viewHeight;
        var cx = view.OffsetX + view.Width / 2;
        var cy = view.OffsetY + view.Height / 2;

        foreach (var entry in _sprites)
        {
            var r = entry.Renderer;
            var node = r.Node;
            var p = node.WorldPosition;
            var size = node.Placement.Size * node.WorldScale;
            var w = MathF.Abs(size.X) * k;
            var h = MathF.Abs(size.Y) * k;
            if (w <= 0 || h <= 0) continue;
            // The rectangle's position is where the origin lands, here the sprite's centre. World
            // y points up and screen y down, hence the subtraction and the negated rotation.
            var dst = new Rectangle(cx + (p.X - eye.X) * k, cy - (p.Y - eye.Y) * k, w, h);
            var origin = new Vector2(w / 2, h / 2);
            var rotation = -node.WorldRotation;
            var c = r.MaterialColor;
            var tint = new RColor(c.R, c.G, c.B, c.A);
            if (r.Texture != null && _textures.TryGet(r.Texture, out var tex))
            {
                // A negative source size mirrors the texture, which carries the sign that the
                // absolute width and height lost.
                var src = new Rectangle(0, 0, size.X < 0 ? -tex.Width : tex.Width, size.Y < 0 ? -tex.Height : tex.Height);
                RL.DrawTexturePro(tex, src, dst, origin, rotation, tint);
            }
            else
            {
                // Without an available texture the sprite is a plain rectangle in its material
                // colour.
                RL.DrawRectanglePro(dst, origin, rotation, tint);
            }
        }
    }

    /// <summary>
    /// Also disposes the atlas passed to the constructor, so this renderer owns it.
    /// </summary>
    public void Dispose()
    {
        _textures.Dispose();
        Atlas.Dispose();
    }
}

/// <summary>A UI node to draw, with the alpha of the canvas groups above it.</summary>
internal readonly record struct UiEntry(Node Node, float Alpha);
