using App.Trainer.Sound;

namespace App.Tests.Trainer;

public class ChimeTests
{
    private static string SourceFile()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Suite.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src", "App", "content", "sounds", End_chime.Name + ".wav");
    }

    [Fact]
    public void The_chime_file_matches_its_recipe_and_is_soft_with_a_quiet_tail()
    {
        var made = End_chime.Wav();
        var path = SourceFile();
        if (Environment.GetEnvironmentVariable("SUITE_WRITE_SOUNDS") == "1") File.WriteAllBytes(path, made);
        Assert.Equal(made, File.ReadAllBytes(path));

        var samples = End_chime.Make();
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 0.75f); // well below clipping
        var tail = samples[^(samples.Length / 20)..].Max(MathF.Abs);
        Assert.True(tail < 0.02f, $"the chime ends with a click ({tail})");
    }
}
