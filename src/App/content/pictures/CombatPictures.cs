using System.Numerics;
using App.Battle;
using Engine.Assets;

namespace App.Content.Pictures;

/// <summary>
/// Pictures of the battle's enemies, bosses, UFO, shots, beam and hit flashes, drawn in code in
/// white and greys: the sprite's material colour tints them. An enemy's outline is its colour's
/// shape, so its colour reads without its hue.
/// </summary>
public static class CombatPictures
{
    public const string Ufo = "ufo", UfoOutline = "ufo_outline", Shot = "shot", Beam = "beam";

    /// <summary>How much larger than the saucer its outline picture is, across and up.</summary>
    public const float UfoOutlineScaleX = 1.18f, UfoOutlineScaleY = 1.36f;

    /// <summary>Side of an enemy's picture in pixels; bosses get <see cref="BossPixels"/>.</summary>
    private const int Size = 96, BossPixels = 128;

    private static readonly PrismColor[] Colors = [PrismColor.White, PrismColor.Green, PrismColor.Red, PrismColor.Blue];

    /// <summary>
    /// An enemy of a colour and level (1 to 3): the colour's own shape (white circle, green
    /// triangle pointing down, red square, blue diamond), a little larger each level, with one
    /// dark pip per level across its face.
    /// </summary>
    public static string Enemy(PrismColor color, int level) => $"foe_{color}_lv{Math.Clamp(level, 1, 3)}";

    /// <summary>A boss of a colour and level (1 or 2): the colour's shape under a crown of spikes, pips for its level.</summary>
    public static string Boss(PrismColor color, int level) => $"foe_{color}_boss{Math.Clamp(level, 1, 2)}";

    private static readonly (string Name, int W, int H, Func<float, float, float> Shape, bool Glow)[] Pictures = BuildList();

    private static (string, int, int, Func<float, float, float>, bool)[] BuildList()
    {
        var list = new List<(string, int, int, Func<float, float, float>, bool)>();
        foreach (var c in Colors)
        {
            var color = c;
            for (var level = 1; level <= 3; level++)
            {
                var l = level;
                list.Add((Enemy(color, l), Size, Size, (u, v) => Foe(color, l, u, v), false));
            }
            for (var level = 1; level <= 2; level++)
            {
                var l = level;
                list.Add((Boss(color, l), BossPixels, BossPixels, (u, v) => BossFoe(color, l, u, v), false));
            }
        }
        list.Add((Ufo, 128, 64, Saucer, false));
        list.Add((UfoOutline, 152, 88, SaucerOutline, true));
        list.Add((Shot, 24, 64, Capsule, true));
        list.Add((Beam, 64, 256, Column, true));
        return [.. list];
    }

    // Pixels are drawn once per process; every game gets its own Texture objects over them,
    // since a backend keeps its handle on the texture.
    private static readonly Lazy<byte[]>[] Pixels = Pictures
        .Select(p => new Lazy<byte[]>(() => Draw(p.W, p.H, p.Shape, p.Glow)))
        .ToArray();

    public static void Register(AssetLibrary assets)
    {
        for (var i = 0; i < Pictures.Length; i++)
        {
            var (name, w, h, _, _) = Pictures[i];
            var pixels = Pixels[i];
            assets.RegisterPicture(name, () => new Texture(name, w, h, pixels.Value));
        }
    }

    // ---- drawing -------------------------------------------------------------------------------
    // A shape gives, for a point in [-1, 1]², a brightness where it covers the point (0..1) or a
    // negative value outside it. Solid shapes get a dark rim so they read against the sky; glows fade out.

    private static byte[] Draw(int w, int h, Func<float, float, float> shape, bool glow) =>
        Supersampler.Paint(w, h, (u, v) =>
        {
            var b = shape(u, v);
            if (b < 0) return Vector4.Zero;
            return glow ? new Vector4(b, 1, 0, 0) : new Vector4(1, b, 0, 0);
        }, glow ? ResolveGlow : ResolveSolid);

    // The sums are the cover (X) and the brightness (Y) of the samples inside the shape.
    private static void ResolveSolid(Vector4 sum, Span<byte> pixel) =>
        Grey(pixel, sum.X > 0 ? sum.Y / sum.X : 0, sum.X / Supersampler.PerPixel);

    private static void ResolveGlow(Vector4 sum, Span<byte> pixel) => Grey(pixel, 1f, sum.X / Supersampler.PerPixel);

    private static void Grey(Span<byte> pixel, float light, float alpha)
    {
        var c = (byte)Math.Clamp(light * 255, 0, 255);
        pixel[0] = c;
        pixel[1] = c;
        pixel[2] = c;
        pixel[3] = (byte)Math.Clamp(alpha * 255, 0, 255);
    }

    /// <summary>Brightness of a solid face: lit from the upper left, with a dark rim near the edge.</summary>
    private static float Face(float u, float v, float edge)
    {
        if (edge < 0) return -1;
        if (edge < 0.08f) return 0.25f;
        var light = 0.82f + 0.18f * Math.Clamp((-u + v) * 0.6f, -1, 1);
        return Math.Clamp(light, 0, 1);
    }

    // Pips sit on a row across the shape's middle (a little higher on the triangle, whose middle is).
    private static float PipRow(PrismColor color) => color == PrismColor.Green ? 0.22f : 0f;

    private static bool OnPip(PrismColor color, int pips, float u, float v, float spacing, float radius)
    {
        var first = -(pips - 1) * spacing / 2;
        var dv = v - PipRow(color);
        for (var i = 0; i < pips; i++)
        {
            var du = u - (first + i * spacing);
            if (du * du + dv * dv < radius * radius) return true;
        }
        return false;
    }

    /// <summary>Inside distance (positive inside) of a colour's shape scaled by <paramref name="scale"/>.</summary>
    private static float Inside(PrismColor color, float u, float v, float scale) =>
        -BattlePictures.ShapeDistance(color, u / scale, v / scale) * scale;

    private static float Foe(PrismColor color, int level, float u, float v)
    {
        var scale = 0.84f + 0.08f * level; // 0.92, 1.0, 1.08: each level a little larger
        var edge = Inside(color, u, v, scale) * 0.9f;
        var b = Face(u, v, edge);
        if (b < 0) return b;
        if (OnPip(color, level, u, v, 0.3f, 0.105f)) return 0.12f;
        // From level 2 an inner outline of the shape, from level 3 a bright inner face.
        if (level >= 2)
        {
            var inner = Inside(color, u, v, scale * 0.62f);
            if (MathF.Abs(inner) < 0.035f) return 0.3f;
            if (level >= 3 && inner > 0) return Math.Min(1f, b + 0.18f);
        }
        return b * 0.92f;
    }

    private static float BossFoe(PrismColor color, int level, float u, float v)
    {
        // The shape, lowered to make room for a crown of three spikes above it.
        const float scale = 0.78f, drop = 0.16f;
        var body = Inside(color, u, v + drop, scale);
        var crown = v > 0.2f && MathF.Abs(u) < 0.62f
            ? 0.98f - v - 0.75f * MathF.Abs(MathF.Sin(u * MathF.PI * 1.6f)) : -1;
        var edge = Math.Max(body, crown * 0.6f) * 0.9f;
        var b = Face(u, v, edge);
        if (b < 0) return b;
        if (OnPip(color, level, u, v + drop, 0.3f, 0.11f)) return 0.12f;
        var inner = Inside(color, u, v + drop, scale * 0.7f);
        if (MathF.Abs(inner) < 0.03f) return 0.3f;
        if (level >= 2 && MathF.Abs(v - 0.42f) < 0.04f && crown > 0) return 0.35f; // a band across the crown
        return inner > 0 ? Math.Min(1f, b + 0.1f) : b * 0.9f;
    }

    private static float Saucer(float u, float v)
    {
        var dome = 0.36f - MathF.Sqrt(u * u * 2.2f + (v - 0.1f) * (v - 0.1f));
        var hull = 1 - MathF.Sqrt(u * u + (v + 0.25f) * (v + 0.25f) * 9f);
        var edge = Math.Max(dome * 1.5f, hull * 0.5f);
        var b = Face(u, v, edge);
        if (b < 0) return b;
        if (dome > 0) return 1f;
        var lights = MathF.Abs(v + 0.25f) < 0.1f && MathF.Abs(MathF.Sin(u * 12)) > 0.8f;
        return lights ? 1f : b * 0.85f;
    }

    private static float SaucerEdge(float u, float v)
    {
        var dome = 0.36f - MathF.Sqrt(u * u * 2.2f + (v - 0.1f) * (v - 0.1f));
        var hull = 1 - MathF.Sqrt(u * u + (v + 0.25f) * (v + 0.25f) * 9f);
        return Math.Max(dome * 1.5f, hull * 0.5f);
    }

    /// <summary>The saucer's silhouette grown by a solid band that fades out at its outer edge.</summary>
    private static float SaucerOutline(float u, float v)
    {
        var edge = SaucerEdge(u * UfoOutlineScaleX, v * UfoOutlineScaleY);
        if (edge > -0.1f) return 1f;
        return edge > -0.24f ? 1 - (-0.1f - edge) / 0.14f : -1;
    }

    private static float Capsule(float u, float v)
    {
        var dy = Math.Max(0, MathF.Abs(v) - 0.6f) * 2.5f;
        var r = MathF.Sqrt(u * u + dy * dy);
        return r > 1 ? -1 : MathF.Pow(1 - r, 0.6f);
    }

    private static float Column(float u, float v)
    {
        var across = 1 - MathF.Abs(u);
        // A rounded head and a long fading tail, so the beam reads as a bolt of light, not a block.
        var along = v > 0.85f ? 1 - (v - 0.85f) / 0.15f : v < -0.4f ? (v + 1) / 0.6f : 1;
        var b = across * along;
        return b <= 0 ? -1 : MathF.Pow(b, 0.7f);
    }
}
