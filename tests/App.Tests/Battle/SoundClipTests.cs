using App.Content.Sounds;
using App.Tests.Support;

namespace App.Tests.Battle;

public class SoundClipTests
{
    /// <summary>The committed WAV files are what the recipes make.</summary>
    [Fact]
    public void Committed_clips_match_their_recipes()
    {
        foreach (var name in BattleSounds.Names)
            CommittedSounds.AssertMatches(name, WavFile.Encode(BattleSounds.Make(name)));
    }

    [Fact]
    public void Every_clip_is_short_unclipped_and_unlike_the_others()
    {
        var made = BattleSounds.Names.ToDictionary(n => n, BattleSounds.Make);
        foreach (var (name, samples) in made)
        {
            var seconds = samples.Length / (float)Synth.SampleRate;
            Assert.InRange(seconds, 0.05f, 1.0f);
            var peak = samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.5f, 0.9f); // loud enough to hear, never at full scale
            Assert.True(MathF.Abs(samples[^1]) < 0.02f, $"{name} ends with a click");
        }
        // Recognisable: no two clips share both their length and their brightness (zero crossings per second).
        var prints = made.Select(p => (p.Key, Len: p.Value.Length / 100, Zc: Crossings(p.Value) / 20)).ToList();
        Assert.Equal(prints.Count, prints.Select(p => (p.Len, p.Zc)).Distinct().Count());
    }

    private static int Crossings(float[] s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return (int)(n / (s.Length / (float)Synth.SampleRate));
    }
}
