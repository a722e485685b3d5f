using Engine.Assets;

namespace App.Content.Pictures;

/// <summary>
/// Pictures of the battle's enemies, bosses, UFO, shots, beam and explosions, drawn in code in
/// white and greys so that one picture serves every colour: the sprite's material colour tints it.
/// </summary>
public static class CombatPictures
{
    public const string Enemy1 = "foe_lv1", Enemy2 = "foe_lv2", Enemy3 = "foe_lv3";
    public const string Boss1 = "foe_boss1", Boss2 = "foe_boss2";
    public const string Ufo = "ufo", Shot = "shot", Beam = "beam";

    private const int Size = 96;

    private static readonly (string Name, int W, int H, Func<float, float, float> Shape, bool Glow)[] Pictures =
    [
        (Enemy1, Size, Size, Prism, false),
        (Enemy2, Size, Size, Hexagon, false),
        (Enemy3, Size, Size, Crystal, false),
        (Boss1, 128, 128, Crown, false),
        (Boss2, 128, 128, BigCrown, false),
        (Ufo, 128, 64, Saucer, false),
        (Shot, 24, 64, Capsule, true),
        (Beam, 64, 256, Column, true),
    ];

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

    private static byte[] Draw(int w, int h, Func<float, float, float> shape, bool glow)
    {
        var rgba = new byte[w * h * 4];
        const int ss = 3; // samples per axis per pixel
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            float lum = 0, cover = 0;
            for (var sy = 0; sy < ss; sy++)
            for (var sx = 0; sx < ss; sx++)
            {
                var u = ((x + (sx + 0.5f) / ss) / w) * 2 - 1;
                var v = 1 - ((y + (sy + 0.5f) / ss) / h) * 2;
                var b = shape(u, v);
                if (b < 0) continue;
                cover += glow ? b : 1;
                lum += glow ? 1 : b;
            }
            var n = ss * ss;
            var a = cover / n;
            var l = glow ? 1f : (cover > 0 ? lum / cover : 0);
            var i = (y * w + x) * 4;
            var c = (byte)Math.Clamp(l * 255, 0, 255);
            rgba[i] = c;
            rgba[i + 1] = c;
            rgba[i + 2] = c;
            rgba[i + 3] = (byte)Math.Clamp(a * 255, 0, 255);
        }
        return rgba;
    }

    /// <summary>Brightness of a solid face: lit from the upper left, with a dark rim near the edge.</summary>
    private static float Face(float u, float v, float edge)
    {
        if (edge < 0) return -1;
        if (edge < 0.08f) return 0.25f;
        var light = 0.72f + 0.28f * Math.Clamp((-u + v) * 0.6f, -1, 1);
        return Math.Clamp(light, 0, 1);
    }

    // A regular polygon's inside distance (positive inside), in the unit box.
    private static float Polygon(float u, float v, int sides, float radius, float turn)
    {
        var angle = MathF.Atan2(v, u) - turn;
        var sector = MathF.Tau / sides;
        var a = angle - sector * MathF.Floor(angle / sector + 0.5f);
        var r = MathF.Sqrt(u * u + v * v);
        var apothem = radius * MathF.Cos(sector / 2);
        return apothem - r * MathF.Cos(a);
    }

    private static float Prism(float u, float v)
    {
        var edge = 0.92f - (MathF.Abs(u) * 1.05f + MathF.Abs(v));
        var b = Face(u, v, edge);
        if (b < 0) return b;
        // facet lines: a lighter left half and a central ridge
        if (MathF.Abs(u) < 0.04f || MathF.Abs(v) < 0.03f) return 0.4f;
        return u < 0 ? Math.Min(1, b + 0.12f) : b * 0.85f;
    }

    private static float Hexagon(float u, float v)
    {
        var edge = Polygon(u, v, 6, 0.95f, MathF.PI / 6);
        var b = Face(u, v, edge);
        if (b < 0) return b;
        var inner = Polygon(u, v, 6, 0.45f, MathF.PI / 6);
        if (MathF.Abs(inner) < 0.04f) return 0.35f;
        return inner > 0 ? Math.Min(1, b + 0.15f) : b * 0.9f;
    }

    private static float Crystal(float u, float v)
    {
        var star = StarEdge(u, v, 6, 0.98f, 0.55f);
        var b = Face(u, v, star);
        if (b < 0) return b;
        var core = 0.32f - MathF.Sqrt(u * u + v * v);
        if (MathF.Abs(core) < 0.04f) return 0.35f;
        return core > 0 ? 1f : b * 0.9f;
    }

    private static float StarEdge(float u, float v, int points, float outer, float inner)
    {
        var angle = MathF.Atan2(v, u) + MathF.PI / 2;
        var sector = MathF.Tau / points;
        var t = MathF.Abs((angle / sector) - MathF.Floor(angle / sector) - 0.5f) * 2; // 0 at a tip, 1 between
        var radius = inner + (outer - inner) * (1 - t);
        return (radius - MathF.Sqrt(u * u + v * v)) * 0.7f;
    }

    private static float Crown(float u, float v)
    {
        // a wide gem with three spikes on top
        var body = 0.9f - (MathF.Abs(u) * 0.95f + MathF.Abs(v + 0.15f) * 1.4f);
        var spikes = v > 0.1f ? 0.95f - v - 0.6f * MathF.Abs(MathF.Sin(u * MathF.PI * 1.5f)) : -1;
        var edge = Math.Max(body, spikes);
        var b = Face(u, v, edge);
        if (b < 0) return b;
        var eye = 0.14f - MathF.Sqrt(u * u + (v + 0.15f) * (v + 0.15f));
        return eye > 0 ? 0.3f : b;
    }

    private static float BigCrown(float u, float v)
    {
        var b = Crown(u * 0.95f, v);
        if (b < 0) return b;
        var band = MathF.Abs(v + 0.45f) < 0.05f;
        return band ? 0.45f : b;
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

    private static float Capsule(float u, float v)
    {
        var dy = Math.Max(0, MathF.Abs(v) - 0.6f) * 2.5f;
        var r = MathF.Sqrt(u * u + dy * dy);
        return r > 1 ? -1 : MathF.Pow(1 - r, 0.6f);
    }

    private static float Column(float u, float v)
    {
        var across = 1 - MathF.Abs(u);
        var along = v > 0.85f ? 1 - (v - 0.85f) / 0.15f : 1;
        var b = across * along;
        return b <= 0 ? -1 : MathF.Pow(b, 0.7f);
    }



}
