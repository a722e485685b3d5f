using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// Loads a font file into a raylib font as raylib's own loader does (glyphs rasterised at one
/// size, packed with 4 pixels of padding), with mip levels made on the CPU. Software renderers
/// compile a shader for their first glGenerateMipmap, which cost more than the rest of start-up.
/// </summary>
internal static class FontFile
{
    public const int Padding = 4;

    /// <summary>The font, or a font with no texture when the file cannot be read or holds no font.</summary>
    public static unsafe Font Load(string path, int size, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return default;
        }
        if (data.Length == 0 || codepoints.Length == 0) return default;

        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length };
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            font.Glyphs = RL.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return default;

        font.GlyphPadding = Padding;
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, Padding, 0);
        font.Recs = recs;
        RL.ImageMipmaps(ref atlas);
        font.Texture = RL.LoadTextureFromImage(atlas);
        RL.UnloadImage(atlas);
        if (font.Texture.Id != 0) return font;
        RL.UnloadFont(font);
        return default;
    }
}
