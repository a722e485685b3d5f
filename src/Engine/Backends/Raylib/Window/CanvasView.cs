using System.Numerics;

namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Where a scene's reference canvas sits in the window: the largest rectangle of the canvas's
/// shape that fits, centred, with bars on the other sides. Canvas units have their origin at
/// the canvas centre and y pointing up; screen pixels start top-left with y pointing down.
/// </summary>
public readonly record struct CanvasView(CanvasShape Canvas, float OffsetX, float OffsetY, float Scale)
{
    public static CanvasView Fit(CanvasShape canvas, int screenWidth, int screenHeight)
    {
        var sw = Math.Max(1, screenWidth);
        var sh = Math.Max(1, screenHeight);
        var scale = MathF.Min((float)sw / canvas.Width, (float)sh / canvas.Height);
        var w = canvas.Width * scale;
        var h = canvas.Height * scale;
        return new CanvasView(canvas, (sw - w) / 2f, (sh - h) / 2f, scale);
    }

    public float Width => Canvas.Width * Scale;
    public float Height => Canvas.Height * Scale;

    public Vector2 ToScreen(float x, float y) =>
        new(OffsetX + (x + Canvas.Width / 2f) * Scale, OffsetY + (Canvas.Height / 2f - y) * Scale);

    public Vector2 ToCanvas(Vector2 screen) =>
        new((screen.X - OffsetX) / Scale - Canvas.Width / 2f, Canvas.Height / 2f - (screen.Y - OffsetY) / Scale);
}
