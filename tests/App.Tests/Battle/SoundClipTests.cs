using App.Content.Sounds;

namespace App.Tests.Battle;

public class SoundClipTests
{
    private static string SourceFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Suite.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "src", "App", "content", "sounds");
    }

    /// <summary>
    /// The committed WAV files are what the recipes make. After changing a recipe, run the tests
    /// once with SUITE_WRITE_SOUNDS=1 to write the files again.
    /// </summary>
    [Fact]
    public void Committed_clips_match_their_recipes()
    {
        var folder = SourceFolder();
        if (Environment.GetEnvironmentVariable("SUITE_WRITE_SOUNDS") == "1") BattleSounds.WriteAll(folder);
        foreach (var name in BattleSounds.Names)
        {
            var path = Path.Combine(folder, name + ".wav");
            Assert.True(File.Exists(path), $"{path} is missing");
            Assert.Equal(WavFile.Encode(BattleSounds.Make(name)), File.ReadAllBytes(path));
        }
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
