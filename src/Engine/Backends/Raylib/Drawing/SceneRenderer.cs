using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Engine.Backends.Raylib.Fonts;
using Engine.Backends.Raylib.Window;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Backends.Raylib.Drawing;

/// <summary>
/// Draws a frame of a game: the scene's background inside the letterboxed canvas, the world
/// (sprites and world canvases, in order) through the camera, then every screen canvas in sort
/// order. Everything goes through one painter, so tint, state colours and canvas-group alpha
/// apply alike to sprites, images, texts, sliders and fields wherever they sit.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    public static readonly RColor Bars = new(6, 6, 8, 255);

    private readonly Game _game;
    private readonly GpuTextures _textures = new();
    private readonly DrawList _list = new();
    private readonly PlaceMemory _places = new();
    private readonly WidgetPainter _widgets;
    private Scene? _lastScene;
    private int _framesSinceSweep;
    private float _blend = 1;

    public SceneRenderer(Game game, GlyphAtlas atlas)
    {
        _game = game;
        Atlas = atlas;
        _widgets = new WidgetPainter(atlas, _textures);
    }

    public GlyphAtlas Atlas { get; }

    /// <summary>What the last <see cref="Draw"/> painted.</summary>
    public DrawCounts Counts => _widgets.Counts;
    public CanvasView View { get; private set; } = CanvasView.Fit(CanvasShape.Portrait, 540, 960);

    /// <summary>Works out the letterbox for the current scene and window, for input mapping and drawing.</summary>
    public CanvasView Layout(int screenWidth, int screenHeight)
    {
        var canvas = _game.ActiveScene?.Canvas ?? CanvasShape.Portrait;
        View = CanvasView.Fit(canvas, screenWidth, screenHeight);
        return View;
    }

    /// <summary>
    /// The part of the first frame's drawing that needs no window, done ahead on another thread:
    /// the characters of the texts there are now, rasterised.
    /// </summary>
    public void PrepareAhead()
    {
        _list.Collect(_game);
        _widgets.Prepare(_list.World);
        _widgets.Prepare(_list.Screen);
        _widgets.Prepare(_list.Left);
        _widgets.Prepare(_list.Right);
        Atlas.RasteriseAhead();
    }

    /// <summary>Keeps where the world's things stand before a tick, to draw them between it and the next.</summary>
    public void KeepPlaces()
    {
        _list.Collect(_game, worldOnly: true); // Draw gathers everything again after the tick
        _places.Keep(_list);
    }

    /// <summary>
    /// Draws the frame into the current raylib frame (between BeginDrawing and EndDrawing), the
    /// world's things at <paramref name="blend"/> of the way from their kept places to where they are.
    /// </summary>
    public void Draw(int screenWidth, int screenHeight, float blend = 1)
    {
        var view = Layout(screenWidth, screenHeight);
        var scene = _game.ActiveScene;
        _widgets.ResetCounts();
        if (!ReferenceEquals(scene, _lastScene) || ++_framesSinceSweep >= 600)
        {
            _lastScene = scene;
            _framesSinceSweep = 0;
            _textures.Sweep();
        }
        _list.Collect(_game);
        _widgets.Prepare(_list.World);
        _widgets.Prepare(_list.Screen);
        _widgets.Prepare(_list.Left);
        _widgets.Prepare(_list.Right);
        Atlas.ApplyPending();
        _blend = blend;
        if (scene == null)
        {
            RL.ClearBackground(Bars);
            return;
        }

        // Clearing to the scene's colour and painting the bars costs far less than a second
        // full-window fill on software renderers.
        var bg = scene.Background;
        RL.ClearBackground(new RColor(bg.R, bg.G, bg.B, (byte)255));
        var x = (int)MathF.Floor(view.OffsetX);
        var y = (int)MathF.Floor(view.OffsetY);
        var w = (int)MathF.Ceiling(view.OffsetX + view.Width) - x;
        var h = (int)MathF.Ceiling(view.OffsetY + view.Height) - y;
        if (x > 0) RL.DrawRectangle(0, 0, x, screenHeight, Bars);
        if (x + w < screenWidth) RL.DrawRectangle(x + w, 0, screenWidth - x - w, screenHeight, Bars);
        if (y > 0) RL.DrawRectangle(0, 0, screenWidth, y, Bars);
        if (y + h < screenHeight) RL.DrawRectangle(0, y + h, screenWidth, screenHeight - y - h, Bars);

        var clip = new Rectangle(x, y, w, h);
        RL.BeginScissorMode(x, y, w, h);
        _widgets.Begin(WorldMapping(view), clip);
        var viewHeight = _list.Camera?.ViewHeight ?? scene.Canvas.Height;
        foreach (var item in _list.World) _widgets.Paint(item, _places.PlaceOf(item.Node, blend, viewHeight));
        _widgets.Begin(ScreenMapping.Canvas(view), clip);
        foreach (var item in _list.Screen) _widgets.Paint(item, item.Node.WorldPosition);
        RL.EndScissorMode();
        Beside(_list.Left, _list.LeftWidth, 0, x, y, h, view);
        Beside(_list.Right, _list.RightWidth, x + w, screenWidth, y, h, view);
        FocusRing.Paint(_game.Focus, view);
    }

    /// <summary>Canvases beside the scene's canvas, in the bar from <paramref name="left"/> to <paramref name="right"/> pixels.</summary>
    private void Beside(List<DrawItem> items, float units, int left, int right, int top, int height, CanvasView view)
    {
        var width = right - left;
        if (items.Count == 0 || width <= 0 || units <= 0) return;
        var scale = MathF.Min(view.Scale, width / units);
        var mapping = new ScreenMapping(left + width / 2f, top + height / 2f, scale);
        var clip = new Rectangle(left, top, width, height);
        RL.BeginScissorMode(left, top, width, height);
        _widgets.Begin(mapping, clip);
        foreach (var item in items) _widgets.Paint(item, item.Node.WorldPosition);
        RL.EndScissorMode();
    }

    private ScreenMapping WorldMapping(CanvasView view)
    {
        var camera = _list.Camera;
        if (camera == null) return ScreenMapping.WorldWithoutCamera(view);
        var p = _places.PlaceOf(camera.Node, _blend, camera.ViewHeight);
        return ScreenMapping.World(view, new Vector2(p.X, p.Y), camera.ViewHeight);
    }

    public void Dispose()
    {
        _textures.Dispose();
        Atlas.Dispose();
    }
}
