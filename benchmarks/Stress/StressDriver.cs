using System.Numerics;
using App.Content.Templates;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Stress;

/// <summary>
/// Plays the stress stage as hard as it goes: fire and the special beam held, the ship sweeping
/// from wall to wall through the bullets, every level full from the booster, a UFO always in the
/// air, and the battle started again (with a fresh booster) every half minute, or sooner if the
/// formation is gone, so the field stays as full as it starts.
/// </summary>
public sealed class StressDriver : IFrameScript
{
    public const float SweepSeconds = 2.6f;
    public const float BattleSeconds = 30f;

    private float _sweep;
    private bool _right = true;
    private long _loadedAt;
    private float _battle;

    /// <summary>Battles started again after a clear.</summary>
    public int Restarts { get; private set; }

    /// <summary>Fills the booster so that the next battle starts with every level at five.</summary>
    public static void FillBooster(Game game) => game.Prefs.SetInt("ITEM_BULLET_LEVEL", 5);

    public void BeforeFrame(Game game)
    {
        var keys = game.Keys;
        keys.SetHeld(Key.Space, true);
        keys.SetHeld(Key.S, true);
        _sweep += game.Clock.FrameTime;
        if (_sweep >= SweepSeconds)
        {
            _sweep = 0;
            _right = !_right;
        }
        keys.SetHeld(Key.Right, _right);
        keys.SetHeld(Key.Left, !_right);

        if (game.ActiveScene?.Name != StressStage.SceneName) return;
        if (game.CountByTag("UFO") == 0)
            game.Spawn(UfoTemplates.Ufo(), new Vector3(1279, 1642, 0));
        _battle += game.Clock.FrameTime;
        // A loaded battle places its formation in its first frame.
        if (game.FrameCount > _loadedAt + 2 && (game.CountByTag("Enemy") == 0 || _battle >= BattleSeconds))
        {
            _loadedAt = game.FrameCount;
            _battle = 0;
            FillBooster(game);
            game.LoadScene(StressStage.SceneName);
            Restarts++;
        }
    }
}
