using System.Numerics;
using Engine.Backends.Raylib.Window;

namespace Engine.Backends.Raylib.Drawing;

/// <summary>
/// How one drawing pass maps its units (canvas units for screen canvases, world units for the
/// world) to window pixels: the pixel where (0, 0) lands and the pixels per unit, y pointing up.
/// </summary>
public readonly record struct ScreenMapping(float OriginX, float OriginY, float Scale)
{
    /// <summary>Screen canvases: canvas units, origin at the canvas centre.</summary>
    public static ScreenMapping Canvas(CanvasView view) =>
        new(view.OffsetX + view.Canvas.Width / 2f * view.Scale, view.OffsetY + view.Canvas.Height / 2f * view.Scale, view.Scale);

    /// <summary>
    /// The world seen through a camera at <paramref name="eye"/> that shows <paramref name="viewHeight"/>
    /// world units from top to bottom of the canvas, centred in it.
    /// </summary>
    public static ScreenMapping World(CanvasView view, Vector2 eye, float viewHeight)
    {
        var k = view.Height / (viewHeight > 0 ? viewHeight : view.Canvas.Height);
        var cx = view.OffsetX + view.Width / 2;
        var cy = view.OffsetY + view.Height / 2;
        return new ScreenMapping(cx - eye.X * k, cy + eye.Y * k, k);
    }

    /// <summary>With no camera the world's origin sits at the canvas's lower-left corner, one world unit to a canvas unit.</summary>
    public static ScreenMapping WorldWithoutCamera(CanvasView view) =>
        World(view, new Vector2(view.Canvas.Width / 2f, view.Canvas.Height / 2f), view.Canvas.Height);

    public Vector2 ToScreen(float x, float y) => new(OriginX + x * Scale, OriginY - y * Scale);
}
