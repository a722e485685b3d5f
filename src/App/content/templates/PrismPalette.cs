using App.Battle;
using Engine;

namespace App.Content.Templates;

/// <summary>The tints of the four battle colours on enemies, shots and their explosions.</summary>
public static class PrismPalette
{
    public static readonly Color White = new(236, 240, 255);
    public static readonly Color Green = new(90, 235, 130);
    public static readonly Color Red = new(255, 86, 96);
    public static readonly Color Blue = new(90, 160, 255);

    /// <summary>The hot core every explosion starts from.</summary>
    public static readonly Color Flash = new(255, 246, 214);

    public static Color Of(PrismColor color) => color switch
    {
        PrismColor.Green => Green, PrismColor.Red => Red, PrismColor.Blue => Blue, _ => White,
    };
}
