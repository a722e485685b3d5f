using Engine;
using Engine.UI;

namespace App.Battle.Effects;

/// <summary>
/// With reduced flashing, takes the white-hot parts off an effect (the flash of an explosion, the
/// white core of the beam), so that no large area of the screen turns white and back, and dims
/// what streams over the sky (the shots) below what counts as a flash against it.
/// </summary>
public sealed class CalmLook : Component
{
    /// <summary>The least time between two colour changes a reduced look allows: three a second.</summary>
    public const float ChangeEvery = 1f / 3f + 0.01f;

    /// <summary>
    /// The most relative luminance a dimmed look keeps. A flash is a change of at least 0.10 of
    /// relative luminance, and the battle's sky is all but black, so a stream of such shots
    /// passing over a spot never flashes it.
    /// </summary>
    public const double DimLuminance = 0.08;

    /// <summary>The children hidden while flashing is reduced.</summary>
    public string[] Hidden = [];

    /// <summary>The children whose sprite is dimmed to <see cref="Dim"/> of its colour while flashing is reduced.</summary>
    public string[] Dimmed = [];

    protected override void OnSceneStart()
    {
        if (!App.Shell.Settings.ComfortSettings.ReduceFlashing(Game)) return;
        foreach (var name in Hidden) Node.FindChild(name)?.Hide();
        foreach (var name in Dimmed)
        {
            if (Node.FindChild(name)?.Get<SpriteRenderer>() is { } sprite) sprite.MaterialColor = Dim(sprite.MaterialColor);
        }
    }

    /// <summary>
    /// The colour at no more than <see cref="DimLuminance"/> of relative luminance, half way to grey
    /// so that a red never reads as a saturated red flash; alpha kept.
    /// </summary>
    public static Color Dim(Color c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var grey = Luminance(r, g, b);
        (r, g, b) = ((r + grey) / 2, (g + grey) / 2, (b + grey) / 2);
        var l = Luminance(r, g, b);
        if (l > DimLuminance)
        {
            var k = DimLuminance / l;
            (r, g, b) = (r * k, g * k, b * k);
        }
        return new Color(Encoded(r), Encoded(g), Encoded(b), c.A);
    }

    /// <summary>Relative luminance of a colour as the accessibility rules define it.</summary>
    public static double Luminance(Color c) => Luminance(Linear(c.R), Linear(c.G), Linear(c.B));

    private static double Luminance(double r, double g, double b) => 0.2126 * r + 0.7152 * g + 0.0722 * b;

    private static double Linear(byte v)
    {
        var s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    // Rounded down, so the encoded colour never lands above the luminance it was dimmed to.
    private static byte Encoded(double linear)
    {
        var s = linear <= 0.0031308 ? linear * 12.92 : 1.055 * Math.Pow(linear, 1 / 2.4) - 0.055;
        return (byte)Math.Clamp(Math.Floor(s * 255), 0, 255);
    }
}
