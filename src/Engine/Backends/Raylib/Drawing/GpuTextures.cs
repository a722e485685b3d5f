using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Engine.Assets.Texture;

namespace Engine.Backends.Raylib.Drawing;

/// <summary>The GPU copy of an engine texture, kept in <see cref="EngineTexture.BackendHandle"/>.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(Texture2D handle) => Handle = handle;
    public readonly Texture2D Handle;
}

/// <summary>
/// Uploads engine textures on first use. A texture the game no longer holds is freed on the
/// GPU at the next sweep (scenes load pictures afresh, so they would pile up otherwise);
/// the rest go with the window.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly List<(WeakReference<EngineTexture> Owner, Texture2D Handle)> _uploaded = new();

    public int Count => _uploaded.Count;

    /// <summary>The texture's GPU handle, uploading it first if needed; false for an empty or malformed picture.</summary>
    public unsafe bool TryGet(EngineTexture texture, out Texture2D handle)
    {
        if (texture.BackendHandle is GpuTexture gpu)
        {
            handle = gpu.Handle;
            return handle.Id != 0;
        }
        handle = default;
        if (texture.BackendHandle != null) return false;
        if (texture.Width > 0 && texture.Height > 0 && texture.Rgba.Length >= texture.Width * texture.Height * 4)
        {
            fixed (byte* pixels = texture.Rgba)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                handle = RL.LoadTextureFromImage(image); // copies the pixels to the GPU at once
            }
            if (handle.Id != 0)
            {
                RL.SetTextureFilter(handle, TextureFilter.Bilinear);
                RL.SetTextureWrap(handle, TextureWrap.Clamp);
            }
        }
        texture.BackendHandle = new GpuTexture(handle); // an unusable picture is remembered as such
        _uploaded.Add((new WeakReference<EngineTexture>(texture), handle));
        return handle.Id != 0;
    }

    /// <summary>Frees the GPU copies of textures that nothing holds any more.</summary>
    public void Sweep()
    {
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var (owner, handle) = _uploaded[i];
            if (owner.TryGetTarget(out _)) continue;
            if (handle.Id != 0) RL.UnloadTexture(handle);
            _uploaded.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (owner, handle) in _uploaded)
        {
            if (handle.Id != 0) RL.UnloadTexture(handle);
            if (owner.TryGetTarget(out var texture)) texture.BackendHandle = null;
        }
        _uploaded.Clear();
    }
}
