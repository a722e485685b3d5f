namespace Engine.Backends.Raylib.Window;

/// <summary>A rectangle on the desktop, in pixels: left, top, width, height.</summary>
internal readonly record struct ScreenRect(int X, int Y, int W, int H)
{
    public int Right => X + W;
    public int Bottom => Y + H;
    public (float X, float Y) Centre() => (X + W / 2f, Y + H / 2f);

    public ScreenRect Intersect(ScreenRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        return new ScreenRect(x, y, Math.Max(0, Math.Min(Right, other.Right) - x), Math.Max(0, Math.Min(Bottom, other.Bottom) - y));
    }
}

/// <summary>The borders a window manager draws around a window's client area, in pixels.</summary>
internal readonly record struct FrameBorders(int Left, int Right, int Top, int Bottom);

/// <summary>
/// Where a window of a wanted size goes so that all of it, borders included, lies inside the
/// desktop's work area (the monitor less its panels): shrunk with its proportions kept when it
/// is larger, and moved no further than needed from where it would be.
/// </summary>
internal static class WindowFit
{
    /// <param name="wanted">The client area's size before fitting.</param>
    /// <param name="centre">Where the client area's centre would be.</param>
    /// <returns>The client area's place and size.</returns>
    public static ScreenRect Fit((int W, int H) wanted, (float X, float Y) centre, ScreenRect area, FrameBorders frame)
    {
        var roomW = Math.Max(1, area.W - frame.Left - frame.Right);
        var roomH = Math.Max(1, area.H - frame.Top - frame.Bottom);
        var (w, h) = (Math.Max(1, wanted.W), Math.Max(1, wanted.H));
        if (w > roomW || h > roomH)
        {
            var k = Math.Min((double)roomW / w, (double)roomH / h);
            (w, h) = (Math.Clamp((int)(w * k), 1, roomW), Math.Clamp((int)(h * k), 1, roomH));
        }
        var x = (int)MathF.Round(centre.X - w / 2f);
        var y = (int)MathF.Round(centre.Y - h / 2f);
        x = Math.Clamp(x, area.X + frame.Left, area.Right - frame.Right - w);
        y = Math.Clamp(y, area.Y + frame.Top, area.Bottom - frame.Bottom - h);
        return new ScreenRect(x, y, w, h);
    }
}
