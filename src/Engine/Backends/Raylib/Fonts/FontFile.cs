using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib.Fonts;

/// <summary>
/// Loads a font file into a raylib font as raylib's own loader does (glyphs rasterised at one
/// size, packed with 4 pixels of padding), with mip levels made on the CPU. Software renderers
/// compile a shader for their first glGenerateMipmap, which cost more than the rest of start-up.
/// </summary>
internal static class FontFile
{
    public const int Padding = 4;

    /// <summary>The font, or a font with no texture when the file cannot be read or holds no font.</summary>
    public static Font Load(string path, int size, int[] codepoints) =>
        Rasterise(path, size, codepoints) is { } glyphs ? Upload(glyphs) : default;

    /// <summary>
    /// The glyphs and their atlas image with its mip levels, or null when the file cannot be read
    /// or holds no font. Touches no GPU state, so it may run on any thread.
    /// </summary>
    public static unsafe RasterisedFont? Rasterise(string path, int size, int[] codepoints)
    {
        if (codepoints.Length == 0) return null;
        // The file (megabytes for a font with Japanese) is only read while the glyphs are made: in
        // memory of its own, given back as soon as they are, rather than a large managed array
        // that would stay until a full collection, which a steady game seldom makes.
        byte* file = null;
        try
        {
            int length;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0))
            {
                if (stream.Length is 0 or > int.MaxValue) return null;
                length = (int)stream.Length;
                file = (byte*)NativeMemory.Alloc((nuint)length);
                stream.ReadExactly(new Span<byte>(file, length));
            }
            var font = new Font { BaseSize = size, GlyphCount = codepoints.Length };
            fixed (int* wanted = codepoints)
                font.Glyphs = RL.LoadFontData(file, length, size, wanted, codepoints.Length, FontType.Default);
            if (font.Glyphs == null) return null;

            font.GlyphPadding = Padding;
            Rectangle* recs;
            var atlas = RL.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, Padding, 0);
            font.Recs = recs;
            RL.ImageMipmaps(ref atlas);
            return new RasterisedFont(font, atlas, codepoints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        finally
        {
            NativeMemory.Free(file);
        }
    }

    /// <summary>Moves the atlas image to the GPU: the font, or a font with no texture when that fails.</summary>
    public static Font Upload(RasterisedFont glyphs)
    {
        var font = glyphs.Font;
        font.Texture = RL.LoadTextureFromImage(glyphs.Atlas);
        RL.UnloadImage(glyphs.Atlas);
        if (font.Texture.Id != 0) return font;
        RL.UnloadFont(font);
        return default;
    }

    /// <summary>Frees glyphs that were never uploaded.</summary>
    public static unsafe void Discard(RasterisedFont glyphs)
    {
        RL.UnloadImage(glyphs.Atlas);
        RL.UnloadFontData(glyphs.Font.Glyphs, glyphs.Font.GlyphCount);
        RL.MemFree(glyphs.Font.Recs);
    }
}

/// <summary>A font's glyphs and atlas image on the CPU, for the characters it was made for.</summary>
internal sealed record RasterisedFont(Font Font, Image Atlas, int[] Codepoints);
