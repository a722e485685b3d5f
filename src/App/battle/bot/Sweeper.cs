using Engine;
using Engine.Hosting;
using Engine.Input;

namespace App.Battle.Bot;

/// <summary>
/// A careless player, the yardstick for the rank thresholds: holds fire and the special key and
/// runs from one side to the other and back, whatever falls.
/// </summary>
public sealed class Sweeper : IFrameScript
{
    private readonly BattleView _view = new();
    private int _direction = 1;
    private float _lastX = float.NaN;

    public void BeforeFrame(Game game)
    {
        if (!_view.Look(game))
        {
            foreach (var key in (ReadOnlySpan<Key>)[Key.Left, Key.Right, Key.Space, Key.S]) game.Keys.SetHeld(key, false);
            return;
        }
        var x = _view.Ship.X;
        if (x == _lastX) _direction = -_direction; // it stopped at a side
        _lastX = x;
        game.Keys.SetHeld(Key.Right, _direction > 0);
        game.Keys.SetHeld(Key.Left, _direction < 0);
        game.Keys.SetHeld(Key.Space, true);
        game.Keys.SetHeld(Key.S, true);
    }
}
