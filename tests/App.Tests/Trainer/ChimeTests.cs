/*
 * Compares the committed chime file byte for byte with what End_chime makes, then checks the
 * loudness of the samples themselves.
 */
using App.Tests.Support;
using App.Trainer.Sound;

namespace App.Tests.Trainer;

public class ChimeTests
{
    [Fact]
    public void The_chime_file_matches_its_recipe_and_is_soft_with_a_quiet_tail()
    {
        CommittedSounds.AssertMatches(End_chime.Name, End_chime.Wav());

        var samples = End_chime.Make();
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 0.75f); // well below clipping
        // The last twentieth of the samples must be nearly silent, because a sound cut off at a
        // higher level ends in an audible click.
        var tail = samples[^(samples.Length / 20)..].Max(MathF.Abs);
        Assert.True(tail < 0.02f, $"the chime ends with a click ({tail})");
    }
}
