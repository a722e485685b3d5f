/*
 * Rebuilds each shell music track from its recipe, has its WAV encoding checked against the
 * committed sound, then checks loudness, loop seam and length.
 */
using App.Content.Sounds;
using App.Shell;
using App.Tests.Support;

namespace App.Tests.Shell;

public class MusicClipTests
{
    [Fact]
    public void Committed_tracks_match_their_recipes_and_loop_without_a_click()
    {
        foreach (var name in ShellMusic.Names)
        {
            var made = ShellMusic.Make(name);
            CommittedSounds.AssertMatches(name, WavFile.Encode(made));
            // The absolute value makes negative peaks count too.
            Assert.InRange(made.Max(MathF.Abs), 0.5f, 0.9f);
            // The loop's seam: the last sample and the first are both near silence.
            Assert.True(MathF.Abs(made[^1]) < 0.02f && MathF.Abs(made[0]) < 0.02f, $"{name} clicks where it loops");
        }
        // Samples divided by the sample rate give seconds: 8 to 30.
        Assert.InRange(ShellMusic.Make(ShellMusic.MainTrack).Length / (float)Synth.SampleRate, 8, 30);
        Assert.InRange(ShellMusic.Make(ShellMusic.GameTrack).Length / (float)Synth.SampleRate, 8, 30);
    }
}
