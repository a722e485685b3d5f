/*
 * Tests shooting from the ship's burst to the shot's hit: the order of colours, the spacing and
 * sounds of a burst, the triple shot, the ship's damage factors and what stops a shot. Most burst
 * tests set up the ship and let Fire hold the space key, which turns the shots that appear into
 * strings such as WGR. The last two tests place a shot straight into the arena instead, so they
 * don't depend on the ship's firing.
 */
using System.Numerics;
using App.Battle;
using App.Content.Templates;
using Engine;
using Engine.Input;
using App.Battle.Ship;
using App.Battle.Shots;
using App.Battle.Ufo;

namespace App.Tests.Battle;

public class FiringTests
{
    /// <summary>Holds the space key for <paramref name="firings"/> firings and returns each firing's shot colours.</summary>
    private static List<string> Fire(BattleArena field, int firings, Action<Player_Script>? between = null)
    {
        // The key stays held over all the firings, so the rotation runs on without a break and
        // between changes the ship in mid-fire. Seen also lasts over all of them, or shots still
        // flying from one burst would be counted again in the next.
        var ship = field.Ship;
        var seen = new HashSet<(Node, int)>(); // a reused shot is a new one
        var bursts = new List<string>();
        field.Game.Keys.SetHeld(Key.Space, true);
        for (var f = 0; f < firings; f++)
        {
            var burst = "";
            // One firing's shots all leave before the cool time lets the next one go.
            var frames = (int)MathF.Round(ship.coolTime / field.Host.FrameTime);
            for (var i = 0; i < frames; i++)
            {
                field.Host.RunFrame();
                // The fourth letter of a shot's node name gives its colour, so renaming the shot
                // nodes breaks the expected strings.
                foreach (var n in field.Root.Children)
                    if (n.Get<BulletManager>() != null && seen.Add((n, n.Life))) burst += n.Name[3];
            }
            bursts.Add(burst);
            between?.Invoke(ship);
        }
        field.Game.Keys.SetHeld(Key.Space, false);
        return bursts;
    }

    /// <summary>
    /// The white level also sets how many shots a burst has: level 3 with green and red at 1 gives
    /// WGR, level 5 alone gives WWWWW. The three change methods run after the fields are set, so
    /// the ship takes up the new levels.
    /// </summary>
    private static void Levels(Player_Script ship, int white, int green, int red)
    {
        ship.white_bullet_level = white;
        ship.green_bullet_level = green;
        ship.red_bullet_level = red;
        ship.White_Bullet_LV_Change();
        ship.GreenBullet_LV_Change();
        ship.RedBullet_LV_Change();
    }

    [Theory]
    [InlineData(3, 1, 1, 2, "WGR,WGR")]
    [InlineData(2, 1, 1, 3, "WG,RW,GR")]   // the rotation carries over from firing to firing
    [InlineData(1, 0, 0, 3, "W,W,W")]
    [InlineData(1, 0, 1, 4, "W,R,W,R")]
    [InlineData(1, 1, 0, 4, "W,G,W,G")]
    [InlineData(5, 0, 0, 1, "WWWWW")]
    public void Bursts_take_turns_white_green_red_skipping_colours_at_level_zero(int white, int green, int red, int firings, string expected)
    {
        using var field = BattleArena.Start(withShip: true);
        field.Host.RunFrame();
        Levels(field.Ship, white, green, red);

        Assert.Equal(expected, string.Join(",", Fire(field, firings)));
    }

    /// <summary>
    /// No levels are set, so each firing is a single white shot, and the number is read after each
    /// firing's cool time has run out.
    /// </summary>
    [Fact]
    public void White_alone_flips_the_rotation_between_one_and_two()
    {
        using var field = BattleArena.Start(withShip: true);
        field.Host.RunFrame();
        var numbers = new List<int>();
        Fire(field, 4, ship => numbers.Add(ship.shot_number));
        Assert.Equal([2, 1, 2, 1], numbers);
    }

    /// <summary>
    /// After WG it is red's turn. Skipping red would give WG again; instead a white shot fills
    /// red's turn and white's own turn follows, giving WW.
    /// </summary>
    [Fact]
    public void A_red_level_lost_while_red_is_next_makes_the_next_two_shots_white()
    {
        using var field = BattleArena.Start(withShip: true);
        field.Host.RunFrame();
        Levels(field.Ship, 2, 1, 1);

        var bursts = Fire(field, 2, ship => ship.red_bullet_level = 0);

        Assert.Equal(["WG", "WW"], bursts);
    }

    [Fact]
    public void Shots_of_a_burst_leave_one_rensya_time_apart_and_each_sounds_once()
    {
        using var field = BattleArena.Start(withShip: true);
        field.Host.RunFrame();
        var ship = field.Ship;
        Levels(ship, 4, 0, 0);
        var times = new List<double>();
        var seen = new HashSet<(Node, int)>(); // a reused shot is a new one
        ship.Shot_Button_PushDown();
        // The button stays down throughout, so 20 frames must be enough for the burst's three gaps
        // yet end before another burst starts, or the count would not be 4.
        for (var i = 0; i < 20; i++)
        {
            field.Host.RunFrame();
            foreach (var n in field.Root.Children)
                if (n.Get<BulletManager>() != null && seen.Add((n, n.Life))) times.Add(field.Game.Clock.Time);
        }
        ship.Shot_Button_PushUp();

        Assert.Equal(4, times.Count);
        // Shots are noticed only at the end of a frame, so a measured gap can be off by up to one
        // frame either way; the 1e-6 allows for rounding.
        for (var i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], ship.RensyaTime - 1 / 60.0, ship.RensyaTime + 1 / 60.0 + 1e-6);
        Assert.Equal(4, field.Sounds().Count(c => c == "bullet"));
    }

    [Fact]
    public void Under_the_triple_shot_bonus_every_shot_leaves_from_three_points_with_one_sound()
    {
        using var field = BattleArena.Start(withShip: true);
        field.Host.RunFrame();
        var ship = field.Ship;
        ship.ufo_destroy_bool = true;

        Assert.Equal(["WWW"], Fire(field, 1));
        // A set keeps equal positions once, so a count of 3 proves that the three shots stand at
        // different X and not on top of each other.
        var xs = field.Root.Children.Where(n => n.Get<BulletManager>() != null).Select(n => n.WorldPosition.X).ToHashSet();
        Assert.Equal(3, xs.Count);
        Assert.Single(field.Sounds(), c => c == "bullet");
    }

    [Theory]
    [InlineData(1, 10, 5)]
    [InlineData(2, 30, 5)]
    [InlineData(3, 20, 20)]
    [InlineData(4, 10, 5)] // a number no ship answers to flies ship 1 (the stage set-up shows it), with its factors
    [InlineData(0, 10, 5)]
    public void A_shot_multiplies_its_bases_by_the_chosen_ships_factors(int shipNumber, int hp, int df)
    {
        using var field = BattleArena.Start(ship: shipNumber);
        // The ship factors start at 7 and 3, which no case expects: with bases of 1, a shot that
        // kept them would show 7 and 3 instead of, say, ship 2's 30 and 5.
        var shot = field.Place(ShotTemplates.White(1, 1), new Vector3(540, 400, 0), n =>
        {
            var m = n.Require<BulletManager>();
            (m.HP_attack_base, m.DF_attack_base) = (1, 1);
            (m.HP_attack_ship, m.DF_attack_ship) = (7, 3);
        }).Require<BulletManager>();
        field.Host.RunFrame();

        Assert.Equal((hp, df), (shot.HP_attack, shot.DF_attack));
        Assert.Equal(2500f, shot.bullet_rb!.Velocity.Y, 1f); // launched straight up
    }

    [Theory]
    [InlineData("enemy", true, "85")]
    [InlineData("ufo", true, null)]
    [InlineData("block", true, null)]
    [InlineData("white bullet", true, null)]
    [InlineData("green bullet", false, null)]
    [InlineData("red bullet", false, null)]
    public void A_shot_is_stopped_by_enemies_the_ufo_blocks_and_white_bullets_only(string target, bool stopped, string? hpShown)
    {
        // Ship 2 gives the HP factor of 30 that the enemy case's read-out of 85 relies on.
        using var field = BattleArena.Start(ship: 2);
        var at = new Vector3(540, 700, 0);
        switch (target)
        {
            case "enemy": field.Enemy(at, hp: 100, df: 5); break;
            // A speed of 0 keeps the UFO in the shot's path.
            case "ufo": field.Place(UfoTemplates.Ufo(), at, n => n.Require<UFO_Manager_sc>().ufo_speed = 0); break;
            case "block": field.Place(BlockTemplates.Flash(App.Battle.Hazards.BlockSpeed.Slow), at); break;
            case "white bullet": field.Place(EnemyBulletTemplates.White(), at); break;
            case "green bullet": field.Place(EnemyBulletTemplates.Green(), at); break;
            case "red bullet": field.Place(EnemyBulletTemplates.Red(), at); break;
        }
        // The target is 300 units above the shot. At 2500 units a second, the launch speed checked
        // above for a white shot, that takes 0.12 s, so 0.25 s leaves time to hit or to fly past.
        var shot = field.Place(ShotTemplates.Red(2, 1), new Vector3(540, 400, 0));
        field.Host.RunSeconds(0.25);

        Assert.Equal(stopped, shot.IsRemoved);
        // The 85 is 90 less the whole defence of 5, so this shot wears none of the defence away
        // before its HP attack counts.
        if (hpShown != null) Assert.Equal([hpShown], field.Readouts("Damage_UI")); // red level 1: base 3 × ship 2's 30, against DF 5
    }
}
