/*
 * Lets a two-second exercise run out and checks how loud its end chime plays under the stored
 * volume settings.
 */
using App.Trainer.Sound;
using Engine.Audio;
using Engine.Hosting;

namespace App.Tests.Trainer;

public class ChimeVolumeTests
{
    [Fact]
    public void The_end_chime_follows_the_stored_master_volume_and_not_the_shooters_effects_volume()
    {
        using var host = ExerciseRun.Start("Eye_stretch_training_Scene", p =>
        {
            p.SetInt("TRAINING_TIME", 2);
            p.SetInt("DESKTOP_MASTER_VOLUME", 50);
            p.SetInt("DESKTOP_EFFECTS_VOLUME", 10);
        });
        host.Click("Start_button");
        // The limit of 720 frames makes the test fail, not hang, if the chime never plays.
        Assert.True(host.RunUntil(() => host.Game.Audio.History.Any(e => e is { Action: AudioAction.PlayOnce, Clip: End_chime.Name }), 60 * 12));

        var chime = host.Game.FindByName("End_chime")!.Require<AudioSource>();
        // Master volume 50 halves the chime's own volume. The effects volume of 10 is there to
        // show up: if it counted too, the result would be a tenth of this.
        Assert.Equal(End_chime.Volume * 0.5f, host.Game.Audio.OneShotVolume(chime), 4);
    }
}
