using Engine.Backends.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DrawBench;

/// <summary>
/// The bare loops' font, loaded with the engine's own settings: the same file, base size 64 for
/// up to 400 characters, mipmaps and trilinear filtering, so that the texts of both sides come
/// out of the same texture the same way.
/// </summary>
public static class BareFont
{
    public static Font Load(FontChoice choice, ICollection<int> codepoints)
    {
        if (choice.IsBuiltIn) return RL.GetFontDefault();
        var wanted = codepoints.ToArray();
        var size = wanted.Length <= 400 ? 64 : wanted.Length <= 1000 ? 48 : 32;
        var font = RL.LoadFontEx(choice.Path!, size, wanted, wanted.Length);
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
