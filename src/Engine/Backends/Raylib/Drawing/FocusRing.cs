using Engine.UI;
using Raylib_cs;
using Engine.Backends.Raylib.Window;
using RColor = Raylib_cs.Color;
using UiImage = Engine.UI.Image;

namespace Engine.Backends.Raylib.Drawing;

/// <summary>The keyboard focus ring: a bright band with a dark rim just outside the focused control (a slider's handle included), over everything.</summary>
internal static class FocusRing
{
    private static readonly RColor Band = new(255, 206, 84, 255);
    private static readonly RColor Rim = new(10, 12, 18, 200);

    public static void Paint(KeyboardFocus focus, CanvasView view)
    {
        if (Around(focus, view) is not { } box) return;
        var node = focus.Focused!;
        var gap = 4 * view.Scale;
        var band = MathF.Max(2, 5 * view.Scale);
        var rim = MathF.Max(1, 2 * view.Scale);
        var corner = (node.Get<UiImage>()?.CornerRadius ?? 0) * MathF.Abs(node.WorldScale.X) * view.Scale;
        var reach = gap + band + rim;
        var outer = new Rectangle(box.X - reach, box.Y - reach, box.Width + 2 * reach, box.Height + 2 * reach);
        Shapes.RoundedBoxEdge(outer, corner + reach, rim, Rim);
        var ring = new Rectangle(outer.X + rim, outer.Y + rim, outer.Width - 2 * rim, outer.Height - 2 * rim);
        Shapes.RoundedBoxEdge(ring, corner + gap + band, band, Band);
    }

    /// <summary>
    /// What the ring goes round, in window pixels: the focused control's box and, for a slider,
    /// its handle at either end of the track (so the ring keeps one size as the value moves);
    /// null when no ring shows.
    /// </summary>
    internal static Rectangle? Around(KeyboardFocus focus, CanvasView view)
    {
        if (!focus.RingVisible || focus.Focused is not { IsShown: true } node) return null;
        var scale = node.WorldScale;
        var size = node.Placement.Size;
        var sx = MathF.Abs(scale.X) * view.Scale;
        var w = MathF.Abs(size.X) * sx;
        var h = MathF.Abs(size.Y * scale.Y) * view.Scale;
        if (w <= 0 || h <= 0) return null;
        var centre = view.ToScreen(node.WorldPosition.X, node.WorldPosition.Y);
        float padX = 0, padY = 0;
        if (node.Get<Slider>() is { DisplayOnly: false } slider)
        {
            // The handle is a circle centred on the track's end, drawn at the width's scale.
            var radius = slider.HandleSize * sx / 2;
            var horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            padX = horizontal ? radius : MathF.Max(0, radius - w / 2);
            padY = horizontal ? MathF.Max(0, radius - h / 2) : radius;
        }
        return new Rectangle(centre.X - w / 2 - padX, centre.Y - h / 2 - padY, w + 2 * padX, h + 2 * padY);
    }
}
