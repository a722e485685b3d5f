using Engine.Timing;

namespace Engine.Assets;

/// <summary>
/// A request for a texture from a path or address; a routine can wait for it. It always
/// completes, on a frame after the one that made it: with the picture, or with a placeholder
/// texture and <see cref="Error"/> telling why.
/// </summary>
public sealed class TextureRequest : IAwaitable
{
    public TextureRequest(string? path) => Path = path ?? "";

    public string Path { get; }
    public bool IsDone { get; internal set; }

    /// <summary>The loaded texture, or a placeholder when loading failed; set once done.</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>Why the request failed, or null when it succeeded.</summary>
    public string? Error { get; internal set; }

    /// <summary>True once done with a real picture.</summary>
    public bool Succeeded => IsDone && Error == null;

    /// <summary>The library's update count when the request was made; it is published only by a later update.</summary>
    internal long IssuedAt;

    /// <summary>Bytes of a download's body read so far.</summary>
    internal long BytesRead;

    private readonly CancellationTokenSource _cancel = new();

    /// <summary>True once <see cref="Cancel"/> was called.</summary>
    public bool IsCancelled => _cancel.IsCancellationRequested;

    internal CancellationToken CancelToken => _cancel.Token;

    /// <summary>
    /// Stops a download that is no longer wanted (a newer picture was asked for); the request still
    /// completes, on a later frame, with the placeholder.
    /// </summary>
    public void Cancel()
    {
        if (!IsDone) _cancel.Cancel();
    }

    internal void Complete(Texture texture, string? error)
    {
        Texture = texture;
        Error = error;
        IsDone = true;
    }

    public override string ToString() =>
        !IsDone ? $"TextureRequest({Path}, pending)" : Error == null ? $"TextureRequest({Path}, done)" : $"TextureRequest({Path}, failed: {Error})";
}
