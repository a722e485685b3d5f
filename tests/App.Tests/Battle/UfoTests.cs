/*
 * Checks the battle's saucer by placing its template in a running arena, stepping frames and
 * reading back what changed. Some tests hit it, directly or with real shots, and look at hit
 * points, explosions, sounds and camera; others let it fly and sample colour and position frame by
 * frame. Visibility is judged by a contrast ratio computed here from the outline and sky colours.
 * Each test starts its own arena.
 */
using System.Numerics;
using App.Battle;
using App.Content.Templates;
using Engine;
using Engine.UI;
using App.Battle.Ufo;
using App.Battle.Camera;

namespace App.Tests.Battle;

public class UfoTests
{
    /// <summary>
    /// Places a saucer at x 700 and overrides its hit points and speed. The default speed of 0
    /// keeps it in place, so shots placed below at the same x can reach it.
    /// </summary>
    private static UFO_Manager_sc Ufo(BattleArena field, int hp, float speed = 0) =>
        field.Place(UfoTemplates.Ufo(), new Vector3(700, 1642, 0), n =>
        {
            var u = n.Require<UFO_Manager_sc>();
            u.hp = hp;
            u.ufo_speed = speed;
        }).Require<UFO_Manager_sc>();

    /// <summary>
    /// A hit takes one point off, so 1 falls to 0, 0 to -1 and -2 to -3: destruction must come at
    /// zero or below, not only at exactly zero.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-2)]
    public void The_last_hit_explodes_it_gives_the_bonus_sounds_and_shakes_the_camera_which_comes_home_a_second_later(int hp)
    {
        using var field = BattleArena.Start(withShip: true);
        var ufo = Ufo(field, hp);
        field.Host.RunFrame();

        ufo.OnDamageUFO();
        field.Host.RunFrame();

        Assert.True(ufo.Node.IsRemoved);
        Assert.Single(field.Spawned("UfoExplosion"));
        Assert.True(field.Ship.ufo_destroy_bool);
        Assert.Equal(["enemy_destroy"], field.Sounds().Where(c => c == "enemy_destroy"));
        Assert.NotEqual(CameraPosition_sc.Home, field.Camera.WorldPosition);

        // The return takes about a second; the extra 0.05 s leaves room for frame rounding.
        field.Host.RunSeconds(1.05);
        Assert.Equal(CameraPosition_sc.Home, field.Camera.WorldPosition);
        Assert.Single(field.Game.Log.Lines, l => l == "カメラ位置初期化");
    }

    [Fact]
    public void A_second_hit_in_the_destroying_frame_repeats_the_destruction()
    {
        using var field = BattleArena.Start(withShip: true);
        var ufo = Ufo(field, 1);
        field.Host.RunFrame();

        ufo.OnDamageUFO();
        // No frame runs between the two calls, so the second hit reaches the same saucer and
        // spawns and sounds again.
        ufo.OnDamageUFO();

        Assert.Equal(2, field.Spawned("UfoExplosion").Count());
        Assert.Equal(2, field.Sounds().Count(c => c == "enemy_destroy"));
    }

    [Fact]
    public void Each_shot_counts_one_hit_whatever_its_attack()
    {
        using var field = BattleArena.Start(ship: 2);
        var ufo = Ufo(field, 3);
        field.Place(ShotTemplates.Red(2, 5), new Vector3(700, 1300, 0));
        field.Place(ShotTemplates.White(2, 1), new Vector3(700, 1200, 0));
        field.Host.RunSeconds(0.5);

        // Two shots land: 3 - 1 - 1 = 1. Taking off their last arguments, 5 and 1, would give -3
        // instead.
        Assert.Equal(1, ufo.hp);
        Assert.False(ufo.Node.IsRemoved);
    }

    [Fact]
    public void It_flies_left_at_its_speed_and_flickers_between_seventy_and_full_opacity()
    {
        using var field = BattleArena.Start();
        var ufo = Ufo(field, 3, speed: 300);
        var renderer = ufo.Node.GetInChildren<SpriteRenderer>()!;
        var colours = new HashSet<Color>();
        for (var i = 0; i < 60; i++)
        {
            field.Host.RunFrame();
            colours.Add(renderer.MaterialColor);
            // Seventy percent of 255 is 178.5, cut to 178 for the lower bound.
            Assert.InRange(renderer.MaterialColor.A, (byte)178, (byte)255);
        }
        // The 60 frames make one second, so a speed of 300 carries it from 700 to 400.
        Assert.Equal(700 - 300, ufo.Node.WorldPosition.X, 0.5f);
        Assert.Equal(1642, ufo.Node.WorldPosition.Y);
        Assert.True(colours.Count > 50); // a new colour every frame
    }
}

public class UfoVisibilityTests
{
    /// <summary>
    /// Whatever colour the saucer flickers to, its edge is the outline's, which stays one warm
    /// white standing at least 3:1 against the battle's sky; and it sounds once as it enters.
    /// </summary>
    [Fact]
    public void Its_outline_stands_out_from_the_sky_whatever_its_colour_and_it_sounds_as_it_enters()
    {
        using var field = BattleArena.Start();
        var ufo = field.Place(UfoTemplates.Ufo(), new Vector3(700, 1642, 0));
        var outline = ufo.FindChild("Outline")!.Require<SpriteRenderer>();
        var saucer = ufo.FindChild("Sprite")!.Require<SpriteRenderer>();
        Assert.True(outline.Order < saucer.Order, "the outline is drawn behind the saucer");
        Assert.True(ufo.FindChild("Outline")!.Placement.Size.X > ufo.FindChild("Sprite")!.Placement.Size.X);
        Assert.True(ufo.FindChild("Outline")!.Placement.Size.Y > ufo.FindChild("Sprite")!.Placement.Size.Y);

        var sky = new App.Content.Scenes.Battle.Stage1_Scene().Background;
        for (var i = 0; i < 30; i++)
        {
            field.Host.RunFrame();
            Assert.Equal(UfoTemplates.OutlineColor, outline.MaterialColor);
            // The outline's solid band is fully opaque; its own colour is what meets the sky.
            Assert.True(Contrast(outline.MaterialColor, sky) >= 3, $"contrast {Contrast(outline.MaterialColor, sky):0.0}");
        }
        Assert.Single(field.Sounds(), c => c == "ufo_power");
    }

    /// <summary>
    /// Divides the lighter luminance by the darker, each raised by 0.05, so argument order does not
    /// matter: equal colours give 1, white on black 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Converts each gamma-encoded channel, expected in 0 to 1, to linear light before weighting.
    /// The weights add up to 1, so white gives 1 and black 0.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.Rf) + 0.7152 * Channel(c.Gf) + 0.0722 * Channel(c.Bf);
    }
}
