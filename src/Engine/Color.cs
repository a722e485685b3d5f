/*
 * Converts colours between bytes and 0-to-1 floats and blends them, returning new values; float
 * inputs go through ToByte, which rounds and clamps, while products and Lerp truncate.
 */
namespace Engine;

/// <summary>An RGBA colour with 8 bits per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public float Rf => R / 255f;
    public float Gf => G / 255f;
    public float Bf => B / 255f;
    public float Af => A / 255f;

    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>
    /// Each product is computed as int and divided by 255, so a 255 channel leaves the other
    /// unchanged; 128 * 128 / 255 gives 64.
    /// </summary>
    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Alpha is scaled along with the colour, so halving opaque white gives 128 in all four
    /// channels.
    /// </summary>
    public Color Scale(float factor) =>
        new(ToByte(Rf * factor), ToByte(Gf * factor), ToByte(Bf * factor), ToByte(Af * factor));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeping t within 0 to 1 keeps each result between its two end values, so the byte casts
        // cannot wrap.
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        // Six digits leave alpha at 255; fewer make Substring throw.
        return s.Length >= 8 ? new Color(P(0), P(2), P(4), P(6)) : new Color(P(0), P(2), P(4));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
