using System.Numerics;
using App.Battle;
using Engine.Hosting;
using Engine.Input;
using App.Battle.Ship;

namespace App.Tests.Battle;

public class ShipControlTests
{
    private const float Speed = 420; // ship 1 at blue level 0

    private static (HeadlessHost Host, Player_Script Ship) Open(float frameTime = 1f / 60f)
    {
        var host = BattleHost.Battle(frameTime: frameTime);
        host.RunFrames(1);
        return (host, host.Game.FindByTag("Player")!.Require<Player_Script>());
    }

    private static float X(Player_Script ship) => ship.player!.WorldPosition.X;

    private static void Place(Player_Script ship, float x) => ship.player!.WorldPosition = new Vector3(x, 300, 0);

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 24f)]
    public void Movement_per_second_does_not_depend_on_the_frame_rate(float frameTime)
    {
        var (host, ship) = Open(frameTime);
        using var _ = host;
        Place(ship, 300);
        host.Game.Keys.SetHeld(Key.Right, true);
        host.RunSeconds(0.5);
        Assert.Equal(300 + Speed * 0.5f, X(ship), 1);
        host.Game.Keys.SetHeld(Key.Right, false);
        host.Game.Keys.SetHeld(Key.Left, true);
        host.RunSeconds(0.25);
        Assert.Equal(300 + Speed * 0.25f, X(ship), 1);
    }

    // Start x, key held for one frame at 1/60 s (a step of 7), x after it.
    [Theory]
    [InlineData(960f, Key.Right, 967f)]     // the last right step starts at 960 ...
    [InlineData(967f, Key.Right, 967f)]     // ... and one step past it no longer moves right
    [InlineData(967f, Key.Left, 960f)]
    [InlineData(130f, Key.Left, 123f)]
    [InlineData(123f, Key.Left, 123f)]
    [InlineData(123f, Key.Right, 130f)]
    [InlineData(60f, Key.Right, 60f)]      // below 70 and above 1100 the ship is stuck
    [InlineData(60f, Key.Left, 60f)]
    [InlineData(1150f, Key.Left, 1150f)]
    [InlineData(1150f, Key.Right, 1150f)]
    public void Each_step_is_tested_against_the_bounds_before_it_is_made(float from, Key key, float to)
    {
        var (host, ship) = Open();
        using var _ = host;
        Place(ship, from);
        host.Game.Keys.SetHeld(key, true);
        host.RunFrames(1);
        Assert.Equal(to, X(ship), 2);
    }

    [Fact]
    public void Keys_and_held_on_screen_buttons_add_up_and_both_buttons_move_right_only()
    {
        var (host, ship) = Open();
        using var _ = host;
        var game = host.Game;
        var step = Speed / 60f;
        Place(ship, 500);

        ControlDriver.Press(game, "Left_button");
        ControlDriver.Press(game, "Right_button");
        host.RunFrames(1);
        Assert.Equal(500 + step, X(ship), 2);

        game.Keys.SetHeld(Key.Right, true); // arrow and button: two steps a frame
        host.RunFrames(1);
        Assert.Equal(500 + 3 * step, X(ship), 2);

        ControlDriver.Release(game, "Right_button");
        ControlDriver.Release(game, "Left_button");
        game.Keys.SetHeld(Key.Left, true); // both arrows: one step each way
        host.RunFrames(1);
        Assert.Equal(500 + 3 * step, X(ship), 2);
    }

    [Fact]
    public void During_the_freeze_held_buttons_are_released_but_the_keyboard_still_moves()
    {
        var (host, ship) = Open();
        using var _ = host;
        var game = host.Game;
        var step = Speed / 60f;
        Place(ship, 500);
        ship.freeze_time = 0.5f;
        ControlDriver.Press(game, "Right_button");
        host.RunFrames(10);
        // The routine moves before it releases the buttons, so a press makes one step and no more.
        Assert.Equal(500 + step, X(ship), 2);
        Assert.False(ship.Right_bool);

        game.Keys.SetHeld(Key.Left, true);
        host.RunFrames(1);
        Assert.Equal(500, X(ship), 2);
        game.Keys.SetHeld(Key.Left, false);

        host.RunSeconds(0.5); // the freeze is over, but the button was held through it: nothing until pressed again
        Assert.Equal(500, X(ship), 2);
        ControlDriver.Release(game, "Right_button");
        ControlDriver.Press(game, "Right_button");
        host.RunFrames(3);
        Assert.Equal(500 + 3 * step, X(ship), 2);
    }

    // Booster level stored, the four levels and the speed it gives.
    [Theory]
    [InlineData(0, 1, 0, Speed)]
    [InlineData(3, 3, 3, Speed + 3 * 70)]
    [InlineData(5, 5, 5, Speed + 5 * 70)]
    [InlineData(99, 5, 5, Speed + 5 * 70)] // a hand-edited store: five at most, with a log line
    public void Boosters_set_every_level_at_set_up_and_are_spent_at_once(int booster, int white, int others, float speed)
    {
        using var host = BattleHost.Battle(p => p.SetInt("ITEM_BULLET_LEVEL", booster));
        host.RunFrames(1);
        var ship = host.Game.FindByTag("Player")!.Require<Player_Script>();
        Assert.Equal(white == 1 ? 0 : white, ship.item_level);
        Assert.Equal(booster > 5 ? 1 : 0, BattleHost.LogLines(host.Game, "[ship]").Count());
        Assert.Equal([white, others, others, others],
            new[] { ship.white_bullet_level, ship.green_bullet_level, ship.red_bullet_level, ship.speed_level });
        Assert.Equal(speed, ship.player_spped);
        // Written and flushed in the first frame: leaving the battle now keeps nothing for the next one.
        Assert.Equal(0, BattleHost.OnDisk(host.Game).GetInt("ITEM_BULLET_LEVEL", -1));
    }
}
