/*
 * Works out the focused node's pixel box through the canvas view and draws two nested rounded
 * edges around it, keeping no state between calls.
 */
using Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using UiImage = Engine.UI.Image;

namespace Engine.Backends.Raylib;

/// <summary>The keyboard focus ring: a bright band with a dark rim just outside the focused control's box, over everything.</summary>
internal static class FocusRing
{
    private static readonly RColor Band = new(255, 206, 84, 255);
    private static readonly RColor Rim = new(10, 12, 18, 200);

    public static void Paint(KeyboardFocus focus, CanvasView view)
    {
        if (!focus.RingVisible || focus.Focused is not { IsShown: true } node) return;
        var p = node.WorldPosition;
        var scale = node.WorldScale;
        var size = node.Placement.Size;
        var w = MathF.Abs(size.X * scale.X) * view.Scale;
        var h = MathF.Abs(size.Y * scale.Y) * view.Scale;
        if (w <= 0 || h <= 0) return;
        var centre = view.ToScreen(p.X, p.Y);
        var gap = 4 * view.Scale;
        var band = MathF.Max(2, 5 * view.Scale);
        var rim = MathF.Max(1, 2 * view.Scale);
        // A node without an Image counts as square-cornered; the ring's corners are still rounded
        // by its distance from the box.
        var corner = (node.Get<UiImage>()?.CornerRadius ?? 0) * MathF.Abs(scale.X) * view.Scale;
        var reach = gap + band + rim;
        // At view scale 1 the reach is 4 + 5 + 2 = 11, so a 100 by 40 box gets a 122 by 62 rim
        // and, inset by 2, a 118 by 58 band.
        var outer = new Rectangle(centre.X - w / 2 - reach, centre.Y - h / 2 - reach, w + 2 * reach, h + 2 * reach);
        Shapes.RoundedBoxEdge(outer, corner + reach, rim, Rim);
        var ring = new Rectangle(outer.X + rim, outer.Y + rim, outer.Width - 2 * rim, outer.Height - 2 * rim);
        Shapes.RoundedBoxEdge(ring, corner + gap + band, band, Band);
    }
}
