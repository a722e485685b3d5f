using App.Content.Sounds;
using App.Shell;

namespace App.Tests.Shell;

public class MusicClipTests
{
    private static string SoundsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Suite.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "src", "App", "content", "sounds");
    }

    /// <summary>After changing a recipe, run the tests once with SUITE_WRITE_SOUNDS=1 to write the files again.</summary>
    [Fact]
    public void Committed_tracks_match_their_recipes_and_loop_without_a_click()
    {
        var folder = SoundsFolder();
        if (Environment.GetEnvironmentVariable("SUITE_WRITE_SOUNDS") == "1") ShellMusic.WriteAll(folder);
        foreach (var name in ShellMusic.Names)
        {
            var made = ShellMusic.Make(name);
            Assert.Equal(WavFile.Encode(made), File.ReadAllBytes(Path.Combine(folder, name + ".wav")));
            Assert.InRange(made.Max(MathF.Abs), 0.5f, 0.9f);
            // The loop's seam: the last sample and the first are both near silence.
            Assert.True(MathF.Abs(made[^1]) < 0.02f && MathF.Abs(made[0]) < 0.02f, $"{name} clicks where it loops");
        }
        Assert.InRange(ShellMusic.Make(ShellMusic.MainTrack).Length / (float)Synth.SampleRate, 8, 30);
        Assert.InRange(ShellMusic.Make(ShellMusic.GameTrack).Length / (float)Synth.SampleRate, 8, 30);
    }
}
