/*
 * Checks the battle sounds both as samples made from their recipes and as the WAV files kept on
 * disk. The recipe side is tested for shape: length, peak, a quiet ending and a distinct length
 * and pitch. The disk side is decoded and measured against the level table. A last test feeds the
 * measuring code a signal of known loudness, on which the other loudness results depend.
 */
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
            Assert.True(peak <= 0.9f, $"{name} peaks at {peak:0.00}: too near full scale");
            // The last sample has to be near zero, since a jump from a larger value to silence is
            // heard as a click.
            Assert.True(MathF.Abs(samples[^1]) < 0.02f, $"{name} ends with a click");
        }
        // Recognisable: no two clips share both their length and their brightness (zero crossings per second).
        var prints = made.Select(p => (p.Key, Len: p.Value.Length / 100, Zc: Crossings(p.Value) / 20)).ToList();
        // Integer division puts near values together: 2150 and 2199 samples both give 21, as do
        // 430 and 439 crossings per second. Two clips may share one of the numbers but not the
        // pair.
        Assert.Equal(prints.Count, prints.Select(p => (p.Len, p.Zc)).Distinct().Count());
    }

    /// <summary>Every clip, as committed, is as loud as the level table says, and the shots are the quietest.</summary>
    [Fact]
    public void Every_clip_is_as_loud_as_its_level_and_the_frequent_shot_sits_lowest()
    {
        var folder = CommittedSounds.Folder();
        // Measured from the files, not from fresh recipes, so a clip left at an old level on disk
        // fails here.
        var measured = EffectLevels.Names.ToDictionary(n => n,
            n => EffectLevels.Measure(WavFile.Decode(File.ReadAllBytes(Path.Combine(folder, n + ".wav")))));
        foreach (var (name, db) in measured)
            Assert.True(MathF.Abs(db - EffectLevels.Of(name)) < 0.5f, $"{name}: {db:0.0} dB RMS, the table says {EffectLevels.Of(name):0.0}");
        Assert.All(BattleSounds.Names, n => Assert.Contains(n, EffectLevels.Names));
        // The louder of the two shots sets the floor; 6 dB above it is about twice the amplitude.
        var loudestShot = Math.Max(measured[BattleSounds.Bullet], measured[BattleSounds.ExtraShot]);
        var rare = new[] { BattleSounds.PowerUp, BattleSounds.PowerDown, BattleSounds.UfoPower, BattleSounds.SpecialAttack,
            BattleSounds.SpecialCharge, BattleSounds.SpecialReady, BattleSounds.ResultTime, BattleSounds.ResultRank, BattleSounds.ReadyGo };
        Assert.All(rare, n => Assert.True(measured[n] >= loudestShot + 6, $"{n} ({measured[n]:0.0} dB) is not well above the shot ({loudestShot:0.0} dB)"));
    }

    [Fact]
    public void The_level_table_measures_a_known_signal()
    {
        // A full-scale square wave is 0 dB; at half its height, -6 dB.
        var square = Enumerable.Range(0, 2000).Select(i => i % 20 < 10 ? 0.5f : -0.5f).ToArray();
        // The RMS of a square wave equals its height, so 0.5 gives 20 · log10(0.5) = -6.02 dB.
        Assert.Equal(-6.02f, EffectLevels.Measure(square), 0.01f);
        // Apply has to scale by the measured level, not by a fixed gain: from -6.02 to -18 dB is a
        // factor of about 0.25.
        Assert.Equal(-18f, EffectLevels.Measure(EffectLevels.Apply(BattleSounds.PowerUp, square)), 0.01f);
    }

    /// <summary>
    /// Counts sign changes and divides by the length in seconds, so 100 changes in half a second
    /// give 200. Zero counts as positive: a step from 0 up to a positive sample adds nothing.
    /// </summary>
    private static int Crossings(float[] s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return (int)(n / (s.Length / (float)Synth.SampleRate));
    }
}
