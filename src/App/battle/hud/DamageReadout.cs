/*
 * Starts the rise and books a delayed call, by name, to the readout's own FadeOut, which passes
 * its canvas group to the one here.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace App.Battle.Hud;

/// <summary>The rise and fade both damage read-outs share.</summary>
internal static class DamageReadout
{
    public const float RiseSeconds = 1.5f;
    public const float FadeDelay = 1.0f;
    /// <summary>
    /// Counted from the end of FadeDelay: 1 + 2 = 3 s, outlasting the rise by 1.5 s.
    /// </summary>
    public const float FadeSeconds = 2.0f;
    public static readonly Vector3 RiseTo = new(0, 50, 0);

    public static void Begin(Component readout, Node? textRect)
    {
        if (textRect != null) readout.Game.Tweens.MoveLocal(textRect, RiseTo, RiseSeconds);
        readout.CallLater("FadeOut", FadeDelay);
    }

    public static void FadeOut(Game game, CanvasGroup? group)
    {
        if (group != null) game.Tweens.Fade(group, 0f, FadeSeconds);
    }
}
