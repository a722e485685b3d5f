using Engine;
using Engine.Hosting;
using Engine.Input;

namespace App.Battle.Bot;

/// <summary>
/// Plays the battle as a player at the keyboard would: before each frame it looks at what the
/// screen shows (<see cref="BattleView"/>), decides (<see cref="Pilot"/>), and holds or lets go
/// of the arrow keys, space (fire) and S (special). Outside a battle, and once the battle is won,
/// it lets go of everything and leaves the screen to the user or the input script.
/// </summary>
public sealed class Autoplay : IFrameScript
{
    private static readonly Key[] Hands = [Key.Left, Key.Right, Key.Space, Key.S];

    private readonly BattleView _view = new();
    private readonly Pilot _pilot = new();
    private bool _holding;
    private bool _inBattle;

    public void BeforeFrame(Game game)
    {
        if (!_view.Look(game))
        {
            if (_inBattle) game.Log.Write("[autoplay] the battle is over; hands off");
            _inBattle = false;
            LetGo(game);
            return;
        }
        if (!_inBattle)
        {
            _inBattle = true;
            _pilot.Reset();
            game.Log.Write($"[autoplay] playing the battle: {_view.Enemies.Count} enemies in sight");
        }
        var intent = _pilot.Decide(_view);
        var keys = game.Keys;
        keys.SetHeld(Key.Left, intent.Move < 0);
        keys.SetHeld(Key.Right, intent.Move > 0);
        keys.SetHeld(Key.Space, intent.Fire);
        keys.SetHeld(Key.S, intent.Special);
        _holding = true;
    }

    private void LetGo(Game game)
    {
        if (!_holding) return;
        foreach (var key in Hands) game.Keys.SetHeld(key, false);
        _holding = false;
    }
}
