using System.Numerics;
using Engine.Assets;

namespace App.Content.Pictures;

/// <summary>
/// The twelve built-in circle pictures "maru0" to "maru11", drawn in code: 256x256 discs with
/// transparent corners, each with its own colours and pattern so that they are told apart at a
/// glance (rings, dot, cross-hair, star, spiral, checker, face, flower, colour wheel, waves, sun,
/// polka dots).
/// </summary>
public static class MaruPictures
{
    public const int Count = 12;
    public const int Size = 256;

    public static readonly string[] Names =
    [
        "rings", "dot", "cross-hair", "star", "spiral", "checker",
        "face", "flower", "colour wheel", "waves", "sun", "polka dots",
    ];

    // Each picture is drawn once per process, when a screen first shows it; every game gets its
    // own Texture objects over the pixels, since a backend keeps its handle on the texture.
    private static readonly Lazy<byte[]>[] Pixels = MakePixels();

    private static Lazy<byte[]>[] MakePixels()
    {
        var all = new Lazy<byte[]>[Count];
        for (var n = 0; n < Count; n++)
        {
            var k = n;
            all[n] = new Lazy<byte[]>(() => Draw(k));
        }
        return all;
    }

    public static void Register(AssetLibrary assets)
    {
        for (var n = 0; n < Count; n++)
        {
            var k = n;
            assets.RegisterPicture("maru" + k, () => new Texture("maru" + k, Size, Size, Pixels[k].Value));
        }
    }

    /// <summary>The RGBA pixels of picture <paramref name="n"/> (rows top to bottom).</summary>
    public static byte[] PixelsOf(int n) => Pixels[n].Value;

    // ---- drawing -----------------------------------------------------------

    private const float Radius = 124f; // disc radius in pixels; the rest of the square is clear
    private const float Px = 1f / Radius; // one pixel in disc units

    private static byte[] Draw(int n)
    {
        Func<float, float, Vector3> paint = n switch
        {
            0 => Rings,
            1 => Dot,
            2 => CrossHair,
            3 => Star,
            4 => Spiral,
            5 => Checker,
            6 => Face,
            7 => Flower,
            8 => ColourWheel,
            9 => Waves,
            10 => Sun,
            _ => Polka,
        };
        var edge = n switch
        {
            0 => Rgb(120, 20, 30), 1 => Rgb(20, 50, 120), 2 => Rgb(10, 60, 35), 3 => Rgb(60, 25, 95),
            4 => Rgb(40, 20, 10), 5 => Rgb(120, 120, 130), 6 => Rgb(150, 90, 10), 7 => Rgb(40, 110, 160),
            8 => Rgb(50, 50, 60), 9 => Rgb(10, 80, 90), 10 => Rgb(15, 20, 60), _ => Rgb(110, 20, 70),
        };

        var rgba = new byte[Size * Size * 4];
        const float c = (Size - 1) / 2f;
        for (var py = 0; py < Size; py++)
        for (var px = 0; px < Size; px++)
        {
            // Disc units: x right, y up, 1 at the disc's edge.
            var x = (px - c) / Radius;
            var y = (c - py) / Radius;
            var r = MathF.Sqrt(x * x + y * y);
            var alpha = Cover(r - 1f);
            if (alpha <= 0) continue;
            var colour = paint(x, y);
            colour = Vector3.Lerp(colour, edge, Cover(0.94f - r)); // outline ring for a clear rim
            var i = (py * Size + px) * 4;
            rgba[i] = ToByte(colour.X);
            rgba[i + 1] = ToByte(colour.Y);
            rgba[i + 2] = ToByte(colour.Z);
            rgba[i + 3] = ToByte(alpha);
        }
        return rgba;
    }

    /// <summary>Coverage of a shape at a signed distance (negative inside), smoothed over one pixel.</summary>
    private static float Cover(float signedDistance) => Math.Clamp(0.5f - signedDistance / Px, 0f, 1f);

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector3 Layer(Vector3 under, Vector3 over, float signedDistance) =>
        Vector3.Lerp(under, over, Cover(signedDistance));

    /// <summary>Signed distance to the nearest edge of bands of width <paramref name="width"/>: negative inside odd bands.</summary>
    private static float Bands(float t, float width)
    {
        var k = t / width;
        var f = k - MathF.Floor(k);
        var toEdge = MathF.Min(f, 1 - f) * width;
        return ((int)MathF.Floor(k) & 1) == 1 ? -toEdge : toEdge;
    }

    // 0: red and white target rings
    private static Vector3 Rings(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        return Layer(Rgb(225, 45, 55), Rgb(250, 246, 240), Bands(r + 0.09f, 0.18f));
    }

    // 1: one big white dot on royal blue, with a thin ring around it
    private static Vector3 Dot(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var c = Rgb(40, 105, 230);
        c = Layer(c, Rgb(235, 242, 255), MathF.Abs(r - 0.62f) - 0.025f);
        return Layer(c, Rgb(255, 255, 255), r - 0.32f);
    }

    // 2: cross-hair on dark green
    private static Vector3 CrossHair(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var c = Rgb(25, 120, 70);
        var line = Rgb(200, 255, 120);
        c = Layer(c, line, MathF.Abs(r - 0.6f) - 0.035f);
        c = Layer(c, line, MathF.Abs(r - 0.3f) - 0.02f);
        c = Layer(c, line, MathF.Min(MathF.Abs(x), MathF.Abs(y)) - 0.025f);
        return Layer(c, Rgb(255, 70, 60), r - 0.09f);
    }

    private static readonly Vector2[] StarPoints = MakeStar(5, 0.82f, 0.36f);

    private static Vector2[] MakeStar(int points, float outer, float inner)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / points;
            var rr = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        return v;
    }

    /// <summary>Signed distance to a simple polygon (negative inside).</summary>
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        var dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    // 3: yellow star on purple
    private static Vector3 Star(float x, float y) =>
        Layer(Rgb(105, 50, 175), Rgb(255, 215, 40), PolygonDistance(new Vector2(x, y), StarPoints));

    // 4: black spiral on orange
    private static Vector3 Spiral(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var turns = MathF.Atan2(y, x) / (2 * MathF.PI);
        // Phase grows by one every 0.25 units outward; distance to a stripe edge in disc units.
        var phase = r / 0.25f - turns;
        var f = phase - MathF.Floor(phase);
        var toEdge = (MathF.Abs(f - 0.5f) - 0.25f) * 0.25f;
        var c = Layer(Rgb(250, 140, 30), Rgb(30, 20, 15), toEdge);
        return Layer(c, Rgb(30, 20, 15), r - 0.06f);
    }

    // 5: black and white checker disc
    private static Vector3 Checker(float x, float y)
    {
        const float cell = 0.25f;
        var dx = Bands(x + 4 * cell, cell);
        var dy = Bands(y + 4 * cell, cell);
        // Dark where exactly one of the two band sets is odd.
        var odd = (dx < 0) != (dy < 0);
        var toEdge = MathF.Min(MathF.Abs(dx), MathF.Abs(dy));
        return Layer(Rgb(245, 245, 245), Rgb(25, 25, 30), odd ? -toEdge : toEdge);
    }

    // 6: a smiling face
    private static Vector3 Face(float x, float y)
    {
        var c = Rgb(255, 205, 50);
        var ink = Rgb(90, 50, 20);
        var eye = MathF.Min(Ellipse(x + 0.32f, y - 0.25f, 0.1f, 0.17f), Ellipse(x - 0.32f, y - 0.25f, 0.1f, 0.17f));
        c = Layer(c, ink, eye);
        // The smile: part of a ring below the centre.
        var r = MathF.Sqrt(x * x + (y - 0.05f) * (y - 0.05f));
        var ring = MathF.Abs(r - 0.5f) - 0.05f;
        var below = y + 0.12f; // negative below the cut
        c = Layer(c, ink, MathF.Max(ring, below));
        c = Layer(c, Rgb(255, 140, 120), MathF.Min(Ellipse(x + 0.55f, y + 0.15f, 0.13f, 0.09f), Ellipse(x - 0.55f, y + 0.15f, 0.13f, 0.09f)) + 0.01f);
        return c;
    }

    private static float Ellipse(float x, float y, float a, float b)
    {
        // Approximate signed distance, good enough for small smooth shapes.
        var k = MathF.Sqrt(x * x / (a * a) + y * y / (b * b));
        return (k - 1) * MathF.Min(a, b);
    }

    // 7: pink six-petal flower with a yellow heart on sky blue (the default picture)
    private static Vector3 Flower(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Atan2(y, x);
        var c = Rgb(135, 205, 245);
        var petal = r - (0.5f + 0.3f * MathF.Abs(MathF.Cos(3 * a)));
        c = Layer(c, Rgb(245, 110, 165), petal);
        c = Layer(c, Rgb(255, 190, 215), r - (0.25f + 0.15f * MathF.Abs(MathF.Cos(3 * a))));
        return Layer(c, Rgb(255, 215, 40), r - 0.18f);
    }

    // 8: twelve-colour wheel with a white hub
    private static Vector3 ColourWheel(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var turns = (MathF.Atan2(y, x) / (2 * MathF.PI) + 1f) % 1f;
        var segment = MathF.Floor(turns * 12);
        var c = Hue(segment / 12f);
        // Thin white spokes between the segments.
        var f = turns * 12 - segment;
        var spoke = MathF.Min(f, 1 - f) * (2 * MathF.PI / 12) * r - 0.012f;
        c = Layer(c, Rgb(255, 255, 255), spoke);
        return Layer(c, Rgb(255, 255, 255), r - 0.2f);
    }

    private static Vector3 Hue(float h)
    {
        var k = h * 6;
        var i = (int)MathF.Floor(k) % 6;
        var f = k - MathF.Floor(k);
        return i switch
        {
            0 => new Vector3(1, f, 0.1f),
            1 => new Vector3(1 - f, 1, 0.1f),
            2 => new Vector3(0.1f, 1, f),
            3 => new Vector3(0.1f, 1 - f, 1),
            4 => new Vector3(f, 0.1f, 1),
            _ => new Vector3(1, 0.1f, 1 - f),
        };
    }

    // 9: white waves on teal
    private static Vector3 Waves(float x, float y)
    {
        var t = y + 0.08f * MathF.Sin(x * 9f);
        return Layer(Rgb(20, 150, 160), Rgb(235, 255, 250), Bands(t + 0.07f, 0.14f) * 0.9f);
    }

    private static readonly Vector2[] SunRay = [new(0.52f, -0.09f), new(0.86f, 0f), new(0.52f, 0.09f)];

    // 10: orange sun with twelve rays on deep blue
    private static Vector3 Sun(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var c = Rgb(25, 35, 100);
        // Fold the angle into one ray's sector and test that ray.
        var a = MathF.Atan2(y, x);
        const float sector = 2 * MathF.PI / 12;
        var local = a - sector * MathF.Round(a / sector);
        var p = new Vector2(MathF.Cos(local) * r, MathF.Sin(local) * r);
        c = Layer(c, Rgb(255, 170, 40), PolygonDistance(p, SunRay));
        c = Layer(c, Rgb(255, 120, 30), r - 0.45f);
        return Layer(c, Rgb(255, 210, 70), r - 0.3f);
    }

    // 11: white polka dots on magenta
    private static Vector3 Polka(float x, float y)
    {
        const float step = 0.36f;
        var row = MathF.Round(y / (step * 0.866f));
        var shift = ((int)row & 1) * step / 2;
        var col = MathF.Round((x - shift) / step);
        var cx = col * step + shift;
        var cy = row * step * 0.866f;
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return Layer(Rgb(205, 40, 125), Rgb(255, 240, 250), d - 0.1f);
    }
}
