using System.Numerics;

namespace App.Content.Pictures;

/// <summary>
/// Draws a picture in code with smooth edges: each pixel is sampled at 3×3 points in unit
/// coordinates (-1..1 across, y up), the samples' values are summed, and the sums are turned
/// into the pixel's bytes.
/// </summary>
internal static class Supersampler
{
    /// <summary>Samples per axis per pixel.</summary>
    public const int PerAxis = 3;

    /// <summary>Samples per pixel.</summary>
    public const int PerPixel = PerAxis * PerAxis;

    /// <summary>
    /// RGBA bytes of a <paramref name="w"/> by <paramref name="h"/> picture: <paramref name="sample"/>
    /// gives what one point adds to its pixel's sums, <paramref name="resolve"/> writes a pixel's
    /// four bytes from its sums.
    /// </summary>
    public static byte[] Paint(int w, int h, Func<float, float, Vector4> sample, Resolve resolve)
    {
        var rgba = new byte[w * h * 4];
        for (var py = 0; py < h; py++)
        for (var px = 0; px < w; px++)
        {
            var sum = Vector4.Zero;
            for (var sy = 0; sy < PerAxis; sy++)
            for (var sx = 0; sx < PerAxis; sx++)
            {
                var x = ((px + (sx + 0.5f) / PerAxis) / w) * 2f - 1f;
                var y = 1f - ((py + (sy + 0.5f) / PerAxis) / h) * 2f;
                sum += sample(x, y);
            }
            resolve(sum, rgba.AsSpan((py * w + px) * 4, 4));
        }
        return rgba;
    }

    public delegate void Resolve(Vector4 sum, Span<byte> pixel);
}
