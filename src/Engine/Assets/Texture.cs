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
}
