using Engine;
using Engine.UI;

namespace App.Tests.Support;

/// <summary>
/// Whether the texts of a screen can be read at the default window size: each at least 16 pixels
/// high and at least 4.5:1 against what is drawn under it, read from the layout.
/// </summary>
public static class Readability
{
    public const float SmallestPixels = 16;
    public const double LeastContrast = 4.5;

    /// <summary>
    /// Every problem of the shown texts of the scene and the persistent objects, and how many texts
    /// were read; <paramref name="skipDisabled"/> passes over the captions of buttons that cannot be used now.
    /// </summary>
    public static (List<string> Problems, int Checked) Check(Game game, float windowScale, bool skipDisabled = true)
    {
        var problems = new List<string>();
        var drawn = new List<Node>();
        Collect(game.ActiveScene!.Root, drawn);
        Collect(game.PersistentRoot, drawn);
        var count = 0;
        for (var i = 0; i < drawn.Count; i++)
        {
            var node = drawn[i];
            if (node.Get<Text>() is not { } text || text.Content.Trim().Length == 0 || text.Color.A == 0) continue;
            // As the accessibility rules have it, a control that cannot be used now need not stand out.
            if (skipDisabled && node.Parent?.Get<Button>() is { Interactable: false }) continue;
            count++;
            var pixels = text.FontSize * WorldScale(node) * windowScale;
            if (pixels < SmallestPixels - 0.01f) problems.Add($"{node.Name} \"{Short(text.Content)}\": {pixels:0.#} px");
            var under = Under(drawn, i, PointerRouter.Centre(node), game.ActiveScene.Background);
            var ratio = Contrast(Over(text.Color * text.StateTint, under), under);
            if (ratio < LeastContrast) problems.Add($"{node.Name} \"{Short(text.Content)}\": contrast {ratio:0.00} ({text.Color} on {under})");
        }
        return (problems, count);
    }

    private static string Short(string s) => (s.Length > 30 ? s[..30] + "…" : s).Replace("\n", "⏎");

    private static void Collect(Node node, List<Node> into)
    {
        if (!node.ShownSelf) return;
        into.Add(node);
        foreach (var c in node.Children) Collect(c, into);
    }

    private static float WorldScale(Node node)
    {
        var (lo, hi) = PointerRouter.Bounds(node);
        var size = node.Placement.Size;
        return size.Y > 0 ? (hi.Y - lo.Y) / size.Y : 1;
    }

    /// <summary>The colour under a point: every plain fill drawn before the text, blended in draw order over the background.</summary>
    private static Color Under(List<Node> drawn, int before, System.Numerics.Vector2 at, Color background)
    {
        var colour = background;
        for (var i = 0; i < before; i++)
        {
            if (drawn[i].Get<Image>() is not { Sprite: null } image) continue;
            var (lo, hi) = PointerRouter.Bounds(drawn[i]);
            if (at.X < lo.X || at.X > hi.X || at.Y < lo.Y || at.Y > hi.Y) continue;
            colour = Over(image.Color * image.StateTint, colour);
        }
        return colour;
    }

    private static Color Over(Color top, Color bottom) => Color.Lerp(bottom, top with { A = 255 }, top.Af) with { A = 255 };

    public static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.Rf) + 0.7152 * Channel(c.Gf) + 0.0722 * Channel(c.Bf);
    }
}
