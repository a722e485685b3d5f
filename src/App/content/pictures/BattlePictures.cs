using System.Numerics;
using App.Battle;
using Engine;
using Engine.Assets;

namespace App.Content.Pictures;

/// <summary>
/// The battle's pictures, drawn in code. Every colour has a shape of its own as well as its hue,
/// so a player who cannot tell the hues apart still reads them: white is a circle, green a
/// triangle pointing down, red a square and blue a diamond. Enemies, bullets, glows and plus
/// marks all carry their colour's shape.
/// </summary>
public static class BattlePictures
{
    public static readonly Color White = new(236, 238, 248);
    public static readonly Color Green = new(70, 214, 110);
    public static readonly Color Red = new(240, 74, 74);
    public static readonly Color Blue = new(72, 142, 255);

    public static Color Of(PrismColor color) => color switch
    {
        PrismColor.White => White,
        PrismColor.Green => Green,
        PrismColor.Red => Red,
        _ => Blue,
    };

    /// <summary>Name of the filled mark of a colour: its shape in its hue with a dark rim.</summary>
    public static string Mark(PrismColor color) => "battle_mark_" + color;

    /// <summary>Name of an enemy bullet of a colour: its mark with a bright core.</summary>
    public static string Bullet(PrismColor color) => "battle_bullet_" + color;

    /// <summary>Name of the level-5 glow of a colour: a ring of its hue round its mark, beside the ship.</summary>
    public static string Glow(PrismColor color) => "battle_glow_" + color;

    /// <summary>The marks of the four colours, white first.</summary>
    public static string[] Marks() => [.. Colors.Select(Mark)];

    public static string Ship(int ship) => "battle_ship_" + ship;
    public const string FlashBlock = "battle_block_flash";
    public const string OufukuBlock = "battle_block_oufuku";
    public const string Wall = "battle_wall";

    private static readonly PrismColor[] Colors = [PrismColor.White, PrismColor.Green, PrismColor.Red, PrismColor.Blue];

    // Each picture is drawn once per process, the first time a battle shows it.
    private static readonly List<(string Name, int Size, Lazy<byte[]> Rgba)> Drawn = Recipes();

    public static void Register(AssetLibrary assets)
    {
        foreach (var (name, size, rgba) in Drawn)
            assets.RegisterPicture(name, () => new Texture(name, size, size, rgba.Value));
    }

    /// <summary>
    /// Starts drawing, each on a worker thread, the pictures named (those not drawn yet); a load
    /// that asks for one meanwhile waits for its drawing instead of drawing it again.
    /// </summary>
    public static void DrawAhead(params string[] names)
    {
        foreach (var (name, _, rgba) in Drawn)
            if (!rgba.IsValueCreated && Array.IndexOf(names, name) >= 0) Task.Run(() => rgba.Value);
    }

    private static List<(string, int, Lazy<byte[]>)> Recipes()
    {
        var all = new List<(string, int, Lazy<byte[]>)>();
        foreach (var c in Colors)
        {
            var hue = Of(c);
            all.Add((Mark(c), 96, Later(() => Paint(96, (x, y) => MarkPixel(c, hue, x, y, core: false)))));
            all.Add((Bullet(c), 48, Later(() => Paint(48, (x, y) => MarkPixel(c, hue, x, y, core: true)))));
            all.Add((Glow(c), 128, Later(() => Paint(128, (x, y) => GlowPixel(c, hue, x, y)))));
        }
        Color[] hulls = [new(150, 220, 240), new(250, 200, 90), new(200, 140, 250)];
        for (var ship = 1; ship <= 3; ship++)
        {
            var hull = hulls[ship - 1];
            var n = ship;
            all.Add((Ship(ship), 128, Later(() => Paint(128, (x, y) => ShipPixel(n, hull, x, y)))));
        }
        all.Add((FlashBlock, 96, Later(() => Paint(96, FlashBlockPixel))));
        all.Add((OufukuBlock, 96, Later(() => Paint(96, OufukuBlockPixel))));
        all.Add((Wall, 32, Later(() => Paint(32, (x, y) => (new Color(60, 66, 96), 1f)))));
        return all;
    }

    private static Lazy<byte[]> Later(Func<byte[]> draw) => new(draw);

    // ---- shapes: signed distance in unit coordinates (-1..1, y up), negative inside ----

    public static float ShapeDistance(PrismColor color, float x, float y) => color switch
    {
        PrismColor.White => MathF.Sqrt(x * x + y * y) - 0.86f,
        PrismColor.Green => Triangle(x, y),
        PrismColor.Red => MathF.Max(MathF.Abs(x), MathF.Abs(y)) - 0.72f,
        _ => (MathF.Abs(x) + MathF.Abs(y) - 0.95f) * 0.7071f,
    };

    // A triangle pointing down: the top edge and two edges meeting at (0, -0.9).
    private static readonly Vector2 RightEdge = Vector2.Normalize(new Vector2(1.6f, -0.9f));

    private static float Triangle(float x, float y)
    {
        var top = y - 0.7f;
        var right = x * RightEdge.X + (y + 0.9f) * RightEdge.Y;
        var left = -x * RightEdge.X + (y + 0.9f) * RightEdge.Y;
        return MathF.Max(top, MathF.Max(right, left));
    }

    private static (Color, float) MarkPixel(PrismColor c, Color hue, float x, float y, bool core)
    {
        var d = ShapeDistance(c, x, y);
        if (d > 0.06f) return (default, Cover(d - 0.06f));
        if (d > -0.06f) return (new Color(16, 18, 26), 1f); // dark rim keeps the shape on any ground
        var inner = ShapeDistance(c, x * 1.9f, y * 1.9f);
        if (core && inner < 0) return (Mix(hue, Color.White, 0.75f), 1f);
        var shade = 1f - 0.25f * MathF.Max(0, -y); // lit from above
        return (Scale(hue, shade), 1f);
    }

    private static (Color, float) GlowPixel(PrismColor c, Color hue, float x, float y)
    {
        // A glowing ring of the colour's hue round its mark: an aura, never mistaken for a bullet.
        var d = ShapeDistance(c, x / 0.36f, y / 0.36f) * 0.36f;
        if (d < -0.03f) return (Mix(hue, Color.White, 0.35f), 1f);
        if (d < 0.01f) return (new Color(16, 18, 26), 1f);
        var r = MathF.Sqrt(x * x + y * y);
        var ring = MathF.Max(0, 1f - MathF.Abs(r - 0.72f) / 0.1f);
        var halo = MathF.Max(0, 1f - r) * 0.45f;
        return (Mix(hue, Color.White, 0.25f * ring), MathF.Max(ring, halo));
    }

    private static (Color, float) ShipPixel(int ship, Color hull, float x, float y)
    {
        // A dart: nose up, swept wings, a cockpit; each ship has its own wing sweep and fin count.
        var ax = MathF.Abs(x);
        var body = ax < 0.2f - 0.12f * y && y > -0.8f && y < 0.9f && ax < 0.22f;
        var sweep = ship switch { 1 => 0.9f, 2 => 0.6f, _ => 1.2f };
        var wing = y < 0.15f && y > -0.7f && ax < 0.95f && y < 0.15f - (ax * sweep) + 0.0f && y > -0.7f + ax * 0.2f;
        var fin = ship == 3 && ax > 0.55f && ax < 0.7f && y > -0.85f && y < 0.1f;
        if (!(body || wing || fin)) return (default, 0f);
        var cockpit = ax < 0.09f && y > 0.15f && y < 0.5f;
        if (cockpit) return (new Color(30, 40, 70), 1f);
        var edge = y < -0.6f ? 0.7f : 1f;
        return (Scale(hull, edge * (0.8f + 0.2f * y)), 1f);
    }

    private static (Color, float) FlashBlockPixel(float x, float y)
    {
        var box = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (box > 0.94f) return (default, 0f);
        if (box > 0.8f) return (new Color(30, 30, 36), 1f);
        var stripe = (int)MathF.Floor((x + y + 4f) / 0.35f) % 2 == 0;
        return (stripe ? new Color(250, 205, 60) : new Color(60, 60, 70), 1f);
    }

    private static (Color, float) OufukuBlockPixel(float x, float y)
    {
        var box = MathF.Max(MathF.Abs(x), MathF.Abs(y) * 1.0f);
        if (box > 0.94f) return (default, 0f);
        if (box > 0.8f) return (new Color(30, 30, 36), 1f);
        // A double arrow pointing left and right: the block shuttles between the walls.
        var ax = MathF.Abs(x);
        var arrow = (MathF.Abs(y) < 0.12f && ax < 0.6f) || (ax > 0.3f && ax < 0.7f && MathF.Abs(y) < (0.7f - ax) * 1.1f);
        return (arrow ? new Color(240, 240, 250) : new Color(140, 96, 200), 1f);
    }

    // ---- painting ------------------------------------------------------------

    private static byte[] Paint(int size, Func<float, float, (Color Color, float Alpha)> pixel) =>
        Supersampler.Paint(size, size, (x, y) =>
        {
            var (c, alpha) = pixel(x, y);
            alpha = Math.Clamp(alpha, 0f, 1f);
            return new Vector4(c.R * alpha, c.G * alpha, c.B * alpha, alpha);
        }, ResolveColor);

    // The sums are the colour weighted by cover, and the cover.
    private static void ResolveColor(Vector4 sum, Span<byte> pixel)
    {
        var a = sum.W;
        if (a > 0)
        {
            pixel[0] = (byte)(sum.X / a);
            pixel[1] = (byte)(sum.Y / a);
            pixel[2] = (byte)(sum.Z / a);
        }
        pixel[3] = (byte)(255 * a / Supersampler.PerPixel);
    }

    private static float Cover(float outside) => outside <= 0 ? 1f : 0f;

    private static Color Mix(Color a, Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));

    private static Color Scale(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255));
}
