using Engine.Backends.Raylib;
using Raylib_cs;
using Engine.Backends.Raylib.Fonts;
using RL = Raylib_cs.Raylib;

namespace DrawBench;

/// <summary>
/// The bare loops' font, loaded with the engine's own settings: the same file, base size 64 for
/// up to 400 characters, 4 pixels of padding, mip levels made on the CPU and trilinear
/// filtering, so that the texts of both sides come out of the same texture the same way.
/// </summary>
public static class BareFont
{
    public static unsafe Font Load(FontChoice choice, ICollection<int> codepoints)
    {
        if (choice.IsBuiltIn) return RL.GetFontDefault();
        var wanted = codepoints.ToArray();
        var size = wanted.Length <= 400 ? 64 : wanted.Length <= 1000 ? 48 : 32;
        var data = File.ReadAllBytes(choice.Path!);
        var font = new Font { BaseSize = size, GlyphCount = wanted.Length, GlyphPadding = 4 };
        fixed (byte* file = data)
        fixed (int* cps = wanted)
            font.Glyphs = RL.LoadFontData(file, data.Length, size, cps, wanted.Length, FontType.Default);
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, font.GlyphPadding, 0);
        font.Recs = recs;
        RL.ImageMipmaps(ref atlas);
        font.Texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
