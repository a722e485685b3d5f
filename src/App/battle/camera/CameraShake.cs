using Engine;
using App.Shell.Settings;

namespace App.Battle.Camera;

/// <summary>
/// Every camera shake of the battle. Its strength is scaled by the screen-shake setting, and it
/// turns a few times a second, each stretch eased, so the eye can follow it and large areas of
/// the screen never flicker with it; its duration and its strength at 100 % are the battle's own.
/// </summary>
public static class CameraShake
{
    /// <summary>
    /// New directions a second. Measured in the window, a shake flashes about once a turn where
    /// the field has edges (four turns gave four flashes a second over a quarter of a 10-degree
    /// field); two keep it well under three.
    /// </summary>
    public const int Turns = 2;

    public static void Shake(Game game, Node camera, float duration, float strength) =>
        game.Tweens.Shake(camera, duration, strength * ComfortSettings.ScreenShake(game) / 100f, vibrato: Turns,
            randomness: 90f, snapping: false, fadeOut: true);
}
