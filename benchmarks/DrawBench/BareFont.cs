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
        fixed (byte* file = data)
            return Bare.Window.FontAtlas.Build(file, data.Length, size, wanted);
    }
}
