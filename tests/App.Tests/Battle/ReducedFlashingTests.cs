/*
 * Compares effects with the DESKTOP_REDUCE_FLASHING setting on and off. Colour changes over time
 * are measured by MostChangesInASecond, which runs frames itself and samples a colour after each
 * one; the other tests place effects in an arena, run a single frame and look at which parts show
 * or how bright they are. The setting is written before the object under test is created, so it
 * holds from the first frame.
 */
using System.Numerics;
using App.Battle;
using App.Battle.Clear;
using App.Content.Templates;
using Engine;
using Engine.UI;
using App.Battle.Effects;

namespace App.Tests.Battle;

/// <summary>
/// With reduced flashing, nothing changes colour more than three times a second, counted frame by
/// frame over every window of a second, and explosions and the beam lose their white-hot parts.
/// </summary>
public class ReducedFlashingTests
{
    /// <summary>The most changes of <paramref name="colour"/> within any one second of <paramref name="frames"/> at 60 a second.</summary>
    private static int MostChangesInASecond(Func<Color> colour, Action frame, int frames)
    {
        // Holds the indices of the frames after which the colour differed from the frame before.
        var changedAt = new List<int>();
        // Sampled before any frame runs, so a change made by the first frame counts, at index 0.
        var last = colour();
        for (var i = 0; i < frames; i++)
        {
            frame();
            var now = colour();
            // Exact inequality: a slow fade counts as a change on each frame it moves.
            if (now != last) changedAt.Add(i);
            last = now;
        }
        // Only windows that begin on a change need trying, as a fullest window can be shifted to
        // start on one. Changes at 0, 20, 40 and 60 give 3: the window from 0 ends before 60, and
        // the one from 20 holds 20, 40 and 60.
        return changedAt.Count == 0 ? 0 : changedAt.Max(start => changedAt.Count(f => f >= start && f < start + 60));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ufo_changes_colour_at_most_three_times_a_second_when_asked(bool reduced)
    {
        using var field = BattleArena.Start();
        field.Game.Prefs.SetInt("DESKTOP_REDUCE_FLASHING", reduced ? 1 : 0);
        var ufo = field.Place(UfoTemplates.Ufo(), new Vector3(700, 1642, 0));
        var saucer = ufo.FindChild("Sprite")!.Require<SpriteRenderer>();
        var most = MostChangesInASecond(() => saucer.MaterialColor, field.Host.RunFrame, 180);
        // The lower bound of 1 also fails a ufo whose colour has frozen.
        if (reduced) Assert.InRange(most, 1, 3);
        else Assert.True(most > 30, $"{most} changes"); // as it always was: every frame
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_clear_banner_flickers_at_most_three_times_a_second_when_asked(bool reduced)
    {
        // Assigned inside the Fixture callback, so it may only be read once Fixture has returned.
        ClearTextColor_sc flicker = null!;
        using var host = BattleHost.Fixture((root, game) =>
        {
            game.Prefs.SetInt("DESKTOP_REDUCE_FLASHING", reduced ? 1 : 0);
            var node = root.CreateChild("Banner");
            var text = node.Add<Text>();
            flicker = node.Add<ClearTextColor_sc>(c => { c.clear_text_color = text; c.hyouji_time = 3f; });
        });
        var most = MostChangesInASecond(() => flicker.clear_text_color!.Color, host.RunFrame, 200);
        if (reduced) Assert.InRange(most, 1, 3);
        else Assert.True(most > 10, $"{most} changes");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Explosions_and_the_beam_drop_their_white_parts_when_asked(bool reduced)
    {
        using var field = BattleArena.Start();
        field.Game.Prefs.SetInt("DESKTOP_REDUCE_FLASHING", reduced ? 1 : 0);
        var blast = field.Place(EffectTemplates.Explosion(PrismColor.Red, boss: true), new Vector3(540, 960, 0));
        var ufoBlast = field.Place(EffectTemplates.UfoExplosion(), new Vector3(540, 960, 0));
        var beam = field.Place(ShotTemplates.SpecialBeam(1), new Vector3(540, 400, 0));
        field.Host.RunFrame();
        // Comparing with !reduced checks both directions: the part shows with the setting off and
        // is hidden with it on.
        Assert.Equal(!reduced, blast.FindChild("Flash")!.ShownSelf);
        Assert.Equal(!reduced, ufoBlast.FindChild("Flash")!.ShownSelf);
        Assert.Equal(!reduced, beam.FindChild("Core")!.ShownSelf);
        Assert.True(beam.FindChild("Halo")!.ShownSelf); // the beam itself still shows
    }

    [Theory]
    [InlineData(PrismColor.White)]
    [InlineData(PrismColor.Green)]
    [InlineData(PrismColor.Red)]
    public void A_stream_of_shots_cannot_flash_the_sky_when_asked(PrismColor colour)
    {
        using var field = BattleArena.Start();
        field.Game.Prefs.SetInt("DESKTOP_REDUCE_FLASHING", 1);
        // Red is the default arm, so a colour added to the test data needs an arm of its own or it
        // is tested as a red shot.
        var template = colour switch
        {
            PrismColor.White => ShotTemplates.White(1, 5),
            PrismColor.Green => ShotTemplates.Green(1, 5),
            _ => ShotTemplates.Red(1, 5),
        };
        var shot = field.Place(template, new Vector3(540, 400, 0));
        field.Host.RunFrame();
        // The tint must land in a band: dark enough not to count as a flash, yet at least 0.02, so
        // a glow that was simply blacked out fails.
        var tint = shot.FindChild("Glow")!.Require<SpriteRenderer>().MaterialColor;
        // A flash is a change of at least 0.10 of relative luminance; the sky is all but black.
        Assert.InRange(CalmLook.Luminance(tint), 0.02, 0.0999);
        // Red must stay under 80% of the channel sum. A tint of (0.5, 0.1, 0) has a share of 0.83
        // and fails; (0.3, 0.1, 0.1) has 0.6 and passes.
        Assert.True(tint.R < 0.8 * (tint.R + tint.G + tint.B), $"{tint} reads as a saturated red");

        // The same template in an arena where the setting is not written shows that the dimming
        // comes from the setting and not from the template.
        using var bright = BattleArena.Start();
        var plain = bright.Place(template, new Vector3(540, 400, 0));
        bright.Host.RunFrame();
        Assert.True(CalmLook.Luminance(plain.FindChild("Glow")!.Require<SpriteRenderer>().MaterialColor) > 0.15); // unchanged otherwise
    }
}
