using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bare.Window;

/// <summary>
/// A font built from a font file in memory as the engine builds its own: the wanted characters at
/// the base size, 4 pixels of padding, mip levels made on the CPU and trilinear filtering, so that
/// a bare loop's texts come out of the same kind of texture as the engine's.
/// </summary>
public static class FontAtlas
{
    public static unsafe Font Build(byte* file, int length, int size, int[] wanted)
    {
        var font = new Font { BaseSize = size, GlyphCount = wanted.Length, GlyphPadding = 4 };
        fixed (int* cps = wanted)
            font.Glyphs = RL.LoadFontData(file, length, size, cps, wanted.Length, FontType.Default);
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
