using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Backends.Raylib.Drawing;

/// <summary>Shapes raylib lacks: sub-pixel ellipses, elliptic rings and textures cut to an ellipse.</summary>
internal static class Shapes
{
    private static int Segments(float rx, float ry) => Math.Clamp((int)(MathF.Max(rx, ry) * 0.75f), 24, 128);

    // Everything goes through the batch as textured quads, as raylib's own shapes do: a quad
    // whose last two corners coincide is a triangle. Corners run counter-clockwise on screen,
    // since raylib culls back faces.

    public static void FillEllipse(Vector2 c, float rx, float ry, RColor color)
    {
        if (rx <= 0 || ry <= 0 || color.A == 0) return;
        var n = Segments(rx, ry);
        BeginShapes(4 * n, color, out var u, out var v);
        var step = MathF.Tau / n;
        for (var i = 0; i < n; i++)
        {
            var (s0, c0) = MathF.SinCos(i * step);
            var (s1, c1) = MathF.SinCos((i + 1) * step);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.Vertex2f(c.X + c1 * rx, c.Y + s1 * ry);
            Rlgl.Vertex2f(c.X + c0 * rx, c.Y + s0 * ry);
            Rlgl.Vertex2f(c.X + c0 * rx, c.Y + s0 * ry);
        }
        EndShapes();
    }

    /// <summary>An elliptic band of the given width inside the ellipse (rx, ry).</summary>
    public static void EllipseRing(Vector2 c, float rx, float ry, float width, RColor color)
    {
        if (rx <= 0 || ry <= 0 || width <= 0 || color.A == 0) return;
        var ix = MathF.Max(0, rx - width);
        var iy = MathF.Max(0, ry - width);
        var n = Segments(rx, ry);
        BeginShapes(4 * n, color, out var u, out var v);
        var step = MathF.Tau / n;
        for (var i = 0; i < n; i++)
        {
            var (s0, c0) = MathF.SinCos(i * step);
            var (s1, c1) = MathF.SinCos((i + 1) * step);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(c.X + c0 * ix, c.Y + s0 * iy);
            Rlgl.Vertex2f(c.X + c1 * ix, c.Y + s1 * iy);
            Rlgl.Vertex2f(c.X + c1 * rx, c.Y + s1 * ry);
            Rlgl.Vertex2f(c.X + c0 * rx, c.Y + s0 * ry);
        }
        EndShapes();
    }

    /// <summary>The part <paramref name="src"/> of a texture over the ellipse (rx, ry) centred at <paramref name="c"/>.</summary>
    public static void TexturedEllipse(Texture2D texture, Rectangle src, Vector2 c, float rx, float ry, RColor tint)
    {
        if (rx <= 0 || ry <= 0 || tint.A == 0 || texture.Width == 0 || texture.Height == 0) return;
        var n = Segments(rx, ry);
        float tw = texture.Width, th = texture.Height;
        var uc = (src.X + src.Width / 2) / tw;
        var vc = (src.Y + src.Height / 2) / th;
        var du = src.Width / 2 / tw; // negative widths flip, as with DrawTexturePro
        var dv = src.Height / 2 / th;
        Rlgl.CheckRenderBatchLimit(4 * n);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var step = MathF.Tau / n;
        for (var i = 0; i < n; i++)
        {
            var (s0, c0) = MathF.SinCos(i * step);
            var (s1, c1) = MathF.SinCos((i + 1) * step);
            Rlgl.TexCoord2f(uc, vc);
            Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.TexCoord2f(uc + du * c1, vc + dv * s1);
            Rlgl.Vertex2f(c.X + c1 * rx, c.Y + s1 * ry);
            Rlgl.TexCoord2f(uc + du * c0, vc + dv * s0);
            Rlgl.Vertex2f(c.X + c0 * rx, c.Y + s0 * ry);
            Rlgl.Vertex2f(c.X + c0 * rx, c.Y + s0 * ry);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void BeginShapes(int vertices, RColor color, out float u, out float v)
    {
        var texture = RL.GetShapesTexture();
        var rect = RL.GetShapesTextureRectangle();
        u = (rect.X + rect.Width / 2) / Math.Max(1, texture.Width);
        v = (rect.Y + rect.Height / 2) / Math.Max(1, texture.Height);
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private static void EndShapes()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // raylib picks as few as one segment per corner for a small radius, which turns a round dot
    // into a diamond; a fixed floor keeps small corners round at every scale.
    private static int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius / 2), 6, 32);

    /// <summary>A box with rounded corners of radius <paramref name="radius"/> (pixels); square when it is under half a pixel.</summary>
    public static void FillRoundedBox(Rectangle r, float radius, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        var shorter = MathF.Min(r.Width, r.Height);
        radius = MathF.Min(radius, shorter / 2);
        if (radius < 0.5f) RL.DrawRectangleRec(r, color);
        else RL.DrawRectangleRounded(r, radius * 2 / shorter, CornerSegments(radius), color);
    }

    /// <summary>A band of the given width just inside the edge of a (rounded) box.</summary>
    public static void RoundedBoxEdge(Rectangle r, float radius, float width, RColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || width <= 0 || color.A == 0) return;
        var shorter = MathF.Min(r.Width, r.Height);
        radius = MathF.Min(radius, shorter / 2);
        width = MathF.Min(width, shorter / 2);
        if (radius < 0.5f)
        {
            RL.DrawRectangleLinesEx(r, width, color);
            return;
        }
        // raylib draws rounded lines outward from the rectangle it is given, so hand it the inner one.
        var inner = new Rectangle(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        var innerRadius = MathF.Max(0, radius - width);
        var innerShorter = MathF.Min(inner.Width, inner.Height);
        if (innerShorter <= 0) { FillRoundedBox(r, radius, color); return; }
        RL.DrawRectangleRoundedLinesEx(inner, innerShorter > 0 ? innerRadius * 2 / innerShorter : 0, CornerSegments(radius), width, color);
    }
}
