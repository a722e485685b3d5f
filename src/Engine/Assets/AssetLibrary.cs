using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>Text assets, pictures by name and texture requests. (Placeholder: loading is being written.)</summary>
public sealed class AssetLibrary
{
    private readonly DiagnosticLog _log;

    public AssetLibrary(string contentRoot, DiagnosticLog log)
    {
        ContentRoot = contentRoot;
        _log = log;
    }

    public string ContentRoot { get; }

    /// <summary>Pictures made in code, by resource name; they win over files of the same name.</summary>
    public void RegisterPicture(string name, Texture texture) { }

    public string? LoadText(string name) => null;

    public Texture? LoadPicture(string name) => null;

    public TextureRequest RequestTexture(string path)
    {
        var r = new TextureRequest(path);
        r.Complete(new Texture(path, 1, 1, new byte[4], true), "not implemented");
        return r;
    }
}
