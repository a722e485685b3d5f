/*
 * Checks what catching a coloured enemy bullet does to the ship's level in that colour, along with
 * the gauge, glow, sound, log line and plus mark, and how long the triple shot bonus lasts. Each
 * test starts an arena with a ship, at level 0 or at the booster's level, and runs one frame
 * before acting. Catch then delivers one bullet, and Level, Look and LogName translate a colour
 * into the ship's fields, so that one test body serves all four colours. Blue stands for the
 * ship's speed.
 */
using System.Numerics;
using App.Battle;
using App.Content.Templates;
using Engine;
using App.Battle.Ship;

namespace App.Tests.Battle;

public class LevelTests
{
    /// <summary>
    /// Puts the bullet 20 units above the ship's present position and runs two frames, so that the
    /// catch has taken effect when the method returns.
    /// </summary>
    private static void Catch(BattleArena field, PrismColor color)
    {
        var at = field.Ship.Node.WorldPosition + new Vector3(0, 20, 0);
        field.Place(EnemyBulletTemplates.Bullet(color), at);
        field.Host.RunFrames(2);
    }

    private static int Level(Player_Script s, PrismColor c) => c switch
    {
        PrismColor.White => s.white_bullet_level, PrismColor.Green => s.green_bullet_level,
        PrismColor.Red => s.red_bullet_level, _ => s.speed_level,
    };

    /// <summary>
    /// Counts the lit gauge cells and reads the level five glow; a level of 3 should give three
    /// cells and no glow. Blue is the default arm here, as in Level and LogName.
    /// </summary>
    private static (int Lit, bool Glow) Look(Player_Script s, PrismColor c) => c switch
    {
        PrismColor.White => (s.white_gauge_on_List.Count(n => n.ShownSelf), s.LV5WhitePowerEffect!.ShownSelf),
        PrismColor.Green => (s.green_gauge_on_List.Count(n => n.ShownSelf), s.LV5GreenPowerEffect!.ShownSelf),
        PrismColor.Red => (s.red_gauge_on_List.Count(n => n.ShownSelf), s.LV5RedPowerEffect!.ShownSelf),
        _ => (s.blue_gauge_on_List.Count(n => n.ShownSelf), s.LV5BluePowerEffect!.ShownSelf),
    };

    private static string LogName(PrismColor c) => c switch
    {
        PrismColor.White => "white_bullet_level", PrismColor.Green => "green_bullet_level",
        PrismColor.Red => "red_bullet_level", _ => "speed_level",
    };

    [Theory]
    [InlineData(PrismColor.White)]
    [InlineData(PrismColor.Green)]
    [InlineData(PrismColor.Red)]
    [InlineData(PrismColor.Blue)]
    public void A_catch_at_level_four_reaches_five_with_a_plus_mark_full_gauge_and_glow(PrismColor color)
    {
        using var field = BattleArena.Start(withShip: true, booster: 4);
        field.Host.RunFrame();
        var ship = field.Ship;

        Catch(field, color);

        Assert.Equal(5, Level(ship, color));
        Assert.Equal((5, true), Look(ship, color));
        Assert.Single(field.Spawned($"{color}PlusEffect_UI"));
        // Comparing the whole filtered list also proves that the sound played once and that no
        // power_down came with it.
        Assert.Equal(["power_up"], field.Sounds().Where(c => c.StartsWith("power")));
        // The log line has a full-width equals sign, so an ASCII one here would not match.
        Assert.Contains($"{LogName(color)}＝5", field.Game.Log.Lines);
        if (color == PrismColor.Blue) Assert.Equal(ship.player_first_spped + 5 * ship.player_up_spped, ship.player_spped);
    }

    /// <summary>
    /// White falls back to level 1 and keeps one lit cell, while the other colours fall to 0 with
    /// none.
    /// </summary>
    [Theory]
    [InlineData(PrismColor.White, 1, 1)]
    [InlineData(PrismColor.Green, 0, 0)]
    [InlineData(PrismColor.Red, 0, 0)]
    [InlineData(PrismColor.Blue, 0, 0)]
    public void A_sixth_catch_overflows_to_the_floor(PrismColor color, int floor, int litCells)
    {
        using var field = BattleArena.Start(withShip: true, booster: 5);
        field.Host.RunFrame();
        var ship = field.Ship;

        Catch(field, color);

        Assert.Equal(floor, Level(ship, color));
        Assert.Equal((litCells, false), Look(ship, color));
        Assert.Empty(field.Spawned($"{color}PlusEffect_UI"));
        Assert.Equal(["power_down"], field.Sounds().Where(c => c.StartsWith("power")));
        Assert.Contains($"{LogName(color)}＝{floor}", field.Game.Log.Lines);
        switch (color)
        {
            case PrismColor.White:
                Assert.Equal("LV1White_bullet_1", ship.white_bulletPrefab!.Name); // and one shot per firing
                break;
            case PrismColor.Green:
                Assert.Equal("LV5Green_bullet_1", ship.Green_bullet!.Name); // kept, but no longer fired
                break;
            case PrismColor.Blue:
                // At level 0 no speed step is left, so the speed equals the starting speed.
                Assert.Equal(ship.player_first_spped, ship.player_spped);
                break;
        }
    }

    [Fact]
    public void Three_blue_catches_from_zero_add_three_speed_steps()
    {
        using var field = BattleArena.Start(withShip: true);
        field.Host.RunFrame();
        for (var i = 0; i < 3; i++) Catch(field, PrismColor.Blue);

        var ship = field.Ship;
        Assert.Equal(ship.player_first_spped + 3 * ship.player_up_spped, ship.player_spped, 3);
        Assert.Equal(3, Look(ship, PrismColor.Blue).Lit);
    }

    [Fact]
    public void Plus_marks_land_beside_the_ship_never_on_it()
    {
        using var field = BattleArena.Start(withShip: true);
        field.Host.RunFrame();
        var ship = field.Ship.Node.LocalPosition;
        // Four catches from level 0 stay below the overflow, which would leave no mark.
        for (var i = 0; i < 4; i++) Catch(field, PrismColor.Green);

        foreach (var mark in field.Spawned("GreenPlusEffect_UI"))
        {
            var d = mark.LocalPosition - ship;
            // Both axes must clear the ship by more than 20 units and stay within 80, on either
            // side: an offset of (30, 10) fails.
            Assert.True(Math.Abs(d.X) > 20 && Math.Abs(d.X) <= 80 && Math.Abs(d.Y) > 20 && Math.Abs(d.Y) <= 80, $"offset {d}");
        }
    }

    [Fact]
    public void The_triple_shot_bonus_lasts_its_set_time_however_many_ufos_fall_meanwhile()
    {
        using var field = BattleArena.Start(withShip: true);
        field.Host.RunFrame();
        var ship = field.Ship;
        Assert.Equal(10f, ship.ufo_time_settei);

        // Setting the flag starts the bonus without having to shoot down a UFO.
        ship.ufo_destroy_bool = true;
        var start = field.Game.Clock.Time;
        field.Host.RunSeconds(5);
        // If this restarted the timer, the bonus would last about 15 s and miss the range below.
        ship.ufo_destroy_bool = true; // a second UFO destroyed halfway
        Assert.True(field.Host.RunUntil(() => !ship.ufo_destroy_bool, 2000));

        var lasted = field.Game.Clock.Time - start;
        // The slack is two and a half ticks of 1/60 s, about 0.04 s, because the end is only seen
        // at a frame boundary.
        Assert.InRange(lasted, 10.0, 10.0 + 2.5 / 60);
        Assert.Equal(10f, ship.ufo_time); // ready for the next bonus
    }
}
