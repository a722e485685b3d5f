using StbImageSharp;

namespace Desktop.Tests.Support;

/// <summary>A decoded PNG with the few questions the tests ask of a screenshot.</summary>
public sealed class Picture
{
    private readonly byte[] _rgb;

    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>An engine colour as the pixel a screenshot shows for it (alpha left out).</summary>
    public static (byte R, byte G, byte B) Rgb(Engine.Color c) => (c.R, c.G, c.B);

    public static bool Near((byte R, byte G, byte B) c, (byte R, byte G, byte B) want, int tolerance) =>
        Math.Abs(c.R - want.R) <= tolerance && Math.Abs(c.G - want.G) <= tolerance && Math.Abs(c.B - want.B) <= tolerance;

    /// <summary>The share of the picture's pixels that are not near <paramref name="colour"/>.</summary>
    public double ShareNotNear((byte, byte, byte) colour, int tolerance = 12)
    {
        var n = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                if (!Near(At(x, y), colour, tolerance)) n++;
        return (double)n / (Width * Height);
    }

    /// <summary>Rows in which at least <paramref name="share"/> of the pixels are near a colour: the rows a wide box of it covers.</summary>
    public List<int> RowsOf((byte, byte, byte) colour, double share = 0.2, int tolerance = 24)
    {
        var rows = new List<int>();
        for (var y = 0; y < Height; y++)
        {
            var n = 0;
            for (var x = 0; x < Width; x++)
                if (Near(At(x, y), colour, tolerance)) n++;
            if (n >= share * Width) rows.Add(y);
        }
        return rows;
    }

    /// <summary>
    /// Within rows <paramref name="top"/>..<paramref name="bottom"/>, the share of pixels between each
    /// row's first and last pixel of <paramref name="box"/> that are dark: text drawn on the box.
    /// </summary>
    public double DarkShareInside((byte, byte, byte) box, int top, int bottom, int darkest = 90)
    {
        long inside = 0, dark = 0;
        for (var y = top; y <= bottom; y++)
        {
            int first = -1, last = -1;
            for (var x = 0; x < Width; x++)
            {
                if (!Near(At(x, y), box, 24)) continue;
                if (first < 0) first = x;
                last = x;
            }
            for (var x = first; first >= 0 && x <= last; x++)
            {
                inside++;
                var (r, g, b) = At(x, y);
                if (r < darkest && g < darkest && b < darkest) dark++;
            }
        }
        return inside == 0 ? 0 : (double)dark / inside;
    }
}
