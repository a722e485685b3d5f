using System.Runtime.CompilerServices;
using App.Battle.Bot;
using App.Shell.Settings;
using Engine;

namespace App.Battle.Setup;

/// <summary>
/// Runs the battle at the game speed setting and notes whether it ever ran slower. Only a battle
/// the player plays is slowed, and not while it is paused: menus, the trainer, the pause overlay
/// and replays run at normal speed. Every tick still stands for 1/60 s of game time, so the rules
/// and the clear time (which counts ticks) are the same at any speed; a slowed battle is only
/// marked as assisted.
/// </summary>
public sealed class BattleSpeed : ITickObserver
{
    private static readonly ConditionalWeakTable<Game, BattleSpeed> PerGame = new();

    private readonly Game _game;
    private bool _inBattle;

    private BattleSpeed(Game game)
    {
        _game = game;
        game.ActiveSceneChanged += OnSceneChanged;
        game.DrawnFrameStarting += OnDrawnFrame;
        game.AddTickObserver(this);
    }

    public static BattleSpeed Attach(Game game) => PerGame.GetValue(game, g => new BattleSpeed(g));

    public static BattleSpeed? Of(Game game) => PerGame.TryGetValue(game, out var s) ? s : null;

    /// <summary>True once a tick of the current battle ran, unpaused, at a speed below 100 %.</summary>
    public bool Assisted { get; private set; }

    /// <summary>Whether <paramref name="game"/>'s current battle has been slowed (false without a tracker).</summary>
    public static bool IsAssisted(Game game) => Of(game)?.Assisted ?? false;

    private void OnSceneChanged(Scene? previous, Scene scene)
    {
        Assisted = false;
        _inBattle = scene.Name == BattleView.BattleScene;
        if (!_inBattle) _game.TimeScale = 1;
    }

    private bool Slowable =>
        _inBattle && !_game.Paused && !_game.InputFromReplay && Replay.BattleReplays.Of(_game)?.Playing == null;

    private void OnDrawnFrame() =>
        _game.TimeScale = Slowable ? ComfortSettings.GameSpeed(_game) / 100f : 1f;

    void ITickObserver.BeforeTick(Game game, long tick)
    {
        if (!Assisted && Slowable && ComfortSettings.GameSpeed(game) < 100) Assisted = true;
    }

    void ITickObserver.AfterTick(Game game, long tick) { }
}
