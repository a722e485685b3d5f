/*
 * Follows the special attack from the button press to its damage in a small arena. A booster of 5
 * starts the ship with every level full, so the special is ready after the first frame; a booster
 * of 4 shows that it is withheld. Firing spends the levels at once but releases the beam only
 * after a charge, so the tests step the clock and look for beams among the arena's children. The
 * last test leaves the ship out and places a beam directly under its targets.
 */
using System.Numerics;
using App.Battle;
using App.Content.Templates;
using Engine;
using Engine.Input;
using App.Battle.Shots;
using App.Battle.Ufo;

namespace App.Tests.Battle;

public class SpecialBeamTests
{
    /// <summary>
    /// Looks at direct children of the arena root only, and skips beams already removed.
    /// </summary>
    private static int Beams(BattleArena field) => field.Root.Children.Count(n => n.Get<SpecialBeamManager_sc>() != null && !n.IsRemoved);

    [Fact]
    public void The_special_spends_the_levels_charges_fires_frees_the_camera_and_brings_the_glows_home()
    {
        using var field = BattleArena.Start(withShip: true, booster: 5);
        field.Host.RunFrame();
        var ship = field.Ship;
        Assert.Equal(["special_ready"], field.Sounds().Where(c => c.StartsWith("special")));
        Assert.Equal(255, ship.Sp_button_image!.Color.A);

        // S is down for a single frame, which is enough to fire. The time is read after that
        // frame, and the later moments are measured from it.
        field.Game.Keys.SetHeld(Key.S, true);
        field.Host.RunFrame();
        field.Game.Keys.SetHeld(Key.S, false);
        var pressed = field.Game.Clock.Time;

        // At once: the charge sound, all levels spent, gauges emptied but for white's first cell, speed back to base.
        Assert.Equal(["special_ready", "special_charge"], field.Sounds().Where(c => c.StartsWith("special")));
        Assert.Equal((1, 0, 0, 0), (ship.white_bullet_level, ship.green_bullet_level, ship.red_bullet_level, ship.speed_level));
        Assert.Equal(1, ship.white_gauge_on_List.Count(n => n.ShownSelf));
        Assert.Equal(0, ship.green_gauge_on_List.Concat(ship.red_gauge_on_List).Concat(ship.blue_gauge_on_List).Count(n => n.ShownSelf));
        Assert.Equal(ship.player_first_spped, ship.player_spped);
        Assert.Equal(0, Beams(field));
        field.Host.RunFrame();
        // The button is still checked one frame after the levels were spent; 0.259 · 255 = 66.05,
        // stored as 66.
        Assert.Equal(66, ship.Sp_button_image.Color.A); // dim again: 0.259
        field.Host.RunSeconds(0.2);
        Assert.Equal(new Vector3(0, 2, 0), ship.LV5WhitePowerEffect!.LocalPosition); // the glows gathered

        // At 0.3 s the beam leaves, the camera shakes and the move buttons freeze.
        field.Host.RunUntil(() => Beams(field) > 0, 60);
        // The beam can only appear on a frame, so it may come up to 1/60 s after the 0.3 s mark;
        // the 1e-6 allows for rounding in the clock.
        Assert.InRange(field.Game.Clock.Time - pressed, 0.3 - 1e-6, 0.3 + 1 / 60.0 + 1e-6);
        Assert.Contains("special_attack", field.Sounds());
        // Pressed after the beam has left, so the freeze must clear the flag again within the next
        // 0.1 s.
        ship.Right_Button_PushDown();
        field.Host.RunSeconds(0.1);
        Assert.False(ship.Right_bool);
        Assert.NotEqual(App.Battle.Camera.CameraPosition_sc.Home, field.Camera.WorldPosition);

        // At 1.8 s the glows go out and slide home; at 3.3 s the ship puts the camera back.
        field.Host.RunSeconds(1.8 - (field.Game.Clock.Time - pressed) + 0.25);
        // The wait subtracts the time already gone, so this is 2.05 s after the press: 0.25 s for
        // the slide home, and still well before the camera is put back.
        Assert.False(ship.LV5WhitePowerEffect.ShownSelf);
        Assert.Equal(new Vector3(-1.5f, 1.3f, 0), ship.LV5WhitePowerEffect.LocalPosition);
        Assert.Equal(new Vector3(1.5f, -1.7f, 0), ship.LV5BluePowerEffect!.LocalPosition);
        Assert.DoesNotContain("カメラ位置初期化", field.Game.Log.Lines);
        // Runs on to 3.35 s after the press, just past the camera's return.
        field.Host.RunSeconds(3.3 - (field.Game.Clock.Time - pressed) + 0.05);
        Assert.Equal(App.Battle.Camera.CameraPosition_sc.Home, field.Camera.WorldPosition);
        Assert.Contains("カメラ位置初期化", field.Game.Log.Lines);

        // One white shot per firing, still with the level-5 template; a white catch brings level 2's.
        Assert.Equal("LV5White_bullet_1", ship.white_bulletPrefab!.Name);
        // Placed on the ship itself so that it is caught at once. White stood at 1 after the
        // special, so the catch makes it 2, and only then does the shot template change.
        field.Place(EnemyBulletTemplates.White(), ship.Node.WorldPosition);
        field.Host.RunFrames(2);
        Assert.Equal("LV2White_bullet_1", ship.white_bulletPrefab!.Name);
    }

    [Fact]
    public void Holding_S_does_nothing_until_all_four_levels_reach_five()
    {
        using var field = BattleArena.Start(withShip: true, booster: 4);
        field.Host.RunFrame();
        field.Game.Keys.SetHeld(Key.S, true);
        field.Host.RunSeconds(0.5);
        Assert.DoesNotContain(field.Sounds(), c => c.StartsWith("special"));
        Assert.Equal(4, field.Ship.white_bullet_level);

        var ship = field.Ship;
        // S has been held since before the levels were full, so no new press is needed: the
        // special fires from the held key.
        ship.white_bullet_level = ship.green_bullet_level = ship.red_bullet_level = ship.speed_level = 5;
        field.Host.RunFrame();
        Assert.Equal(1, ship.white_bullet_level); // fired in the first frame they all stood at 5
        Assert.Contains("special_charge", field.Sounds());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void Under_the_triple_shot_bonus_three_beams_leave(bool bonus, int beams)
    {
        using var field = BattleArena.Start(withShip: true, booster: 5);
        field.Host.RunFrame();
        // Set before the push, so the bonus already holds while the special charges.
        field.Ship.ufo_destroy_bool = bonus;
        field.Ship.Special_Shot_Button_Push();
        // Just past the 0.3 s charge, so the beams have left.
        field.Host.RunSeconds(0.35);

        Assert.Equal(beams, Beams(field));
        // The sound belongs to the firing and not to each beam, so three beams still play it once.
        Assert.Single(field.Sounds(), c => c == "special_attack");
    }

    [Fact]
    public void A_beam_hits_every_enemy_it_crosses_exactly_once()
    {
        using var field = BattleArena.Start();
        var enemies = new[] { 900f, 1100f, 1300f }.Select(y => field.Enemy(new Vector3(540, y, 0), hp: 5000, df: 0)).ToList();
        // With its speed at 0 the UFO stays at x = 540, in the same column as the enemies and the
        // beam.
        var ufo = field.Place(UfoTemplates.Ufo(), new Vector3(540, 1600, 0), n => n.Require<UFO_Manager_sc>().ufo_speed = 0)
            .Require<UFO_Manager_sc>();
        var hp = ufo.hp;
        var beam = field.Place(ShotTemplates.SpecialBeam(1), new Vector3(540, 400, 0)).Require<SpecialBeamManager_sc>();

        field.Host.RunSeconds(1.5);

        // With a defence of 0 the whole attack comes off the HP. A second hit would leave 5000
        // less twice the attack and fail.
        Assert.All(enemies, e => Assert.Equal(5000 - beam.HP_attack, e.enemy_HP));
        Assert.Equal(3, field.Readouts("Damage_UI").Count);
        // The UFO loses one point for the hit, whatever the beam's attack is, and adds no read-out
        // to the three from the enemies.
        Assert.Equal(hp - 1, ufo.hp);
    }
}
