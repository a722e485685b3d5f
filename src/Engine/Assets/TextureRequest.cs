using Engine.Timing;

namespace Engine.Assets;

/// <summary>A request for a texture from a path or address; a routine can wait for it.</summary>
public sealed class TextureRequest : IAwaitable
{
    public TextureRequest(string path) => Path = path;

    public string Path { get; }
    public bool IsDone { get; internal set; }

    /// <summary>The loaded texture, or a placeholder when loading failed; set once done.</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>Why the request failed, or null when it succeeded.</summary>
    public string? Error { get; internal set; }

    internal void Complete(Texture texture, string? error)
    {
        Texture = texture;
        Error = error;
        IsDone = true;
    }
}
