namespace Engine.Assets;

/// <summary>
/// A decoded picture in memory (RGBA, 8 bits per channel, rows top to bottom). Backends
/// upload it to the GPU when it is first drawn and keep their handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string source, int width, int height, byte[] rgba, bool isPlaceholder = false)
    {
        Source = source;
        Width = width;
        Height = height;
        Rgba = rgba;
        IsPlaceholder = isPlaceholder;
    }

    /// <summary>Where the picture came from: a resource name, a path or an address.</summary>
    public string Source { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>True for the stand-in shown when a picture could not be loaded.</summary>
    public bool IsPlaceholder { get; }

    /// <summary>Why the placeholder stands in, for display; null for real pictures.</summary>
    public string? Problem { get; init; }

    public object? BackendHandle { get; set; }

    public const int PlaceholderSize = 64;

    /// <summary>
    /// The stand-in for a picture that could not be loaded: a magenta and dark checker with a
    /// white diagonal cross, so that it cannot pass for a real picture on screen.
    /// </summary>
    public static Texture CreatePlaceholder(string source, string problem)
    {
        const int size = PlaceholderSize, cell = 8;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var i = (y * size + x) * 4;
            var onCross = Math.Abs(x - y) <= 1 || Math.Abs(x + y - (size - 1)) <= 1;
            var magenta = ((x / cell) + (y / cell)) % 2 == 0;
            var (r, g, b) = onCross ? (255, 255, 255) : magenta ? (255, 0, 255) : (40, 16, 48);
            rgba[i] = (byte)r;
            rgba[i + 1] = (byte)g;
            rgba[i + 2] = (byte)b;
            rgba[i + 3] = 255;
        }
        return new Texture(source, size, size, rgba, isPlaceholder: true) { Problem = problem };
    }

    public override string ToString() =>
        IsPlaceholder ? $"Texture(placeholder for {Source}: {Problem})" : $"Texture({Source}, {Width}x{Height})";
}
