using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DrawBench;

/// <summary>Screenshots of one frame from each side, compared pixel by pixel, with a picture of where they differ.</summary>
public static class PixelCheck
{
    /// <summary>A channel may differ this much (rounding of blending and filtering) before the pixel counts as different.</summary>
    public const int Tolerance = 24;

    /// <summary>Writes the frame being drawn (call before EndDrawing).</summary>
    public static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
    }

    /// <summary>The share of pixels that differ by more than the tolerance; writes the differences to <paramref name="diffPath"/>.</summary>
    public static unsafe double Compare(string a, string b, string diffPath)
    {
        var ia = RL.LoadImage(a);
        var ib = RL.LoadImage(b);
        try
        {
            if (ia.Width != ib.Width || ia.Height != ib.Height) return 1;
            var ca = RL.LoadImageColors(ia);
            var cb = RL.LoadImageColors(ib);
            var n = ia.Width * ia.Height;
            var diff = RL.GenImageColor(ia.Width, ia.Height, Color.Black);
            var differing = 0;
            for (var i = 0; i < n; i++)
            {
                var pa = ca[i];
                var pb = cb[i];
                var d = Math.Max(Math.Abs(pa.R - pb.R), Math.Max(Math.Abs(pa.G - pb.G), Math.Abs(pa.B - pb.B)));
                var grey = (byte)((pa.R + pa.G + pa.B) / 12);
                if (d > Tolerance)
                {
                    differing++;
                    RL.ImageDrawPixel(ref diff, i % ia.Width, i / ia.Width, Color.Red);
                }
                else RL.ImageDrawPixel(ref diff, i % ia.Width, i / ia.Width, new Color(grey, grey, grey, (byte)255));
            }
            RL.UnloadImageColors(ca);
            RL.UnloadImageColors(cb);
            RL.ExportImage(diff, diffPath);
            RL.UnloadImage(diff);
            return differing / (double)n;
        }
        finally
        {
            RL.UnloadImage(ia);
            RL.UnloadImage(ib);
        }
    }
}
