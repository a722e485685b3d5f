using System.Numerics;
using System.Text;
using App.Battle;
using App.Battle.Bot;
using App.Content.Sounds;
using App.Content.Templates;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace App.Tests.Battle.Bot;

/// <summary>The bot in the real battle scene, judged by what the gauges, the speakers and the keys show.</summary>
public class AutoplayTests
{
    // Forty-nine enemies fire their first volleys after five seconds at the soonest, so the
    // bullets in the first seconds are the test's own.
    private static readonly string FullGrid = string.Concat(Enumerable.Repeat("w1,w1,w1,w1,w1,w1,w1\n", 7));

    private static HeadlessHost Battle(string stage, int booster = 0)
    {
        var content = BattleHost.ContentWith(("stage1.txt", Encoding.UTF8.GetBytes(stage)));
        var host = BattleHost.Battle(p => p.SetInt("ITEM_BULLET_LEVEL", booster), content);
        host.Script = new Autoplay();
        host.RunFrame();
        return host;
    }

    private static int Lit(Game game, PrismColor color) =>
        game.FindByName("Canvas")!.FindChild($"Panel/LV_Gauge/Gauge_on/{color}_gauge_on_group")!.Children.Count(c => c.IsShown);

    private static Node Ship(Game game) => game.FindByTag("Player")!;

    /// <summary>Drops a bullet of the colour a little beside the ship's nose, where standing still would catch it.</summary>
    private static void DropBeside(HeadlessHost host, PrismColor color)
    {
        var ship = Ship(host.Game).WorldPosition;
        host.Game.Spawn(EnemyBulletTemplates.Bullet(color), new Vector3(ship.X + 60, ship.Y + 500, 0), 0);
    }

    [Theory]
    [InlineData(PrismColor.Green, false, 1)] // a gauge with room: it goes for the bullet
    [InlineData(PrismColor.Blue, false, 1)]
    [InlineData(PrismColor.White, false, 2)]
    [InlineData(PrismColor.White, true, 5)]  // a full gauge: it keeps out of the way, so the gauge stays full
    public void It_catches_the_bullets_it_wants_and_lets_those_of_a_full_gauge_pass(PrismColor color, bool fillFirst, int expected)
    {
        using var host = Battle(FullGrid);
        var game = host.Game;
        if (fillFirst)
        {
            while (Lit(game, color) < 5)
            {
                game.Spawn(EnemyBulletTemplates.Bullet(color), Ship(game).WorldPosition, 0);
                host.RunFrames(2);
            }
        }
        DropBeside(host, color);
        host.RunSeconds(2);

        Assert.Equal(expected, Lit(game, color));
    }

    [Fact]
    public void It_fires_the_special_once_the_button_lights()
    {
        using var host = Battle(FullGrid, booster: 5);
        var game = host.Game;
        host.RunSeconds(3);

        Assert.Contains(game.Audio.History, e => e.Clip == BattleSounds.SpecialAttack);
        Assert.Equal(1, Lit(game, PrismColor.White)); // the beam spent the four full gauges
        Assert.Equal(0, Lit(game, PrismColor.Green));
    }

    [Fact]
    public void It_goes_under_the_formation_holds_fire_and_lets_go_of_the_keys_once_the_battle_is_won()
    {
        using var host = Battle("w1,,,,,,\nw1,,,,,,\n");
        var game = host.Game;
        var enemyX = game.FindByTag("Enemy")!.WorldPosition.X;
        var nearest = float.MaxValue;

        Assert.True(host.RunUntil(() =>
        {
            nearest = MathF.Min(nearest, MathF.Abs(Ship(game).WorldPosition.X - enemyX));
            return game.CountByTag("Enemy") == 0;
        }, 60 * 60), "the bot never cleared two enemies");
        host.RunFrames(2);

        Assert.True(nearest < 30, $"the ship came no nearer than {nearest:0} to the enemies' column");
        Assert.Contains(game.Audio.History, e => e.Clip == BattleSounds.Bullet);
        foreach (var key in new[] { Key.Left, Key.Right, Key.Space, Key.S })
            Assert.False(game.Keys.IsHeld(key), $"{key} is still held after the clear");
        Assert.Single(BattleHost.LogLines(game, "[autoplay] the battle is over"));
    }
}
