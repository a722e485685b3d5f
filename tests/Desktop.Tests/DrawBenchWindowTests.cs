using System.Globalization;
using System.Text.RegularExpressions;
using Desktop.Tests.Support;

namespace Desktop.Tests;

/// <summary>
/// The window benchmark's battles draw the same picture on both of its sides, the engine's
/// renderer and the bare raylib loop, so that its figures compare like with like. One short
/// round and one compared frame each: a check of the benchmark, never a timing.
/// </summary>
[Collection(WindowCollection.Name)]
public class DrawBenchWindowTests
{
    [DisplayTheory]
    [InlineData("stage")]
    [InlineData("storm")]
    public void Both_sides_of_a_battle_draw_the_same_frame(string battle)
    {
        var dir = SuiteProcess.TempFolder();
        var run = SuiteProcess.RunDll(Path.Combine(AppContext.BaseDirectory, "DrawBench.dll"), dir,
            ["--case", battle, "--rounds", "1", "--warmup", "40", "--frames", "1", "--check", dir], timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var compared = Regex.Match(run.Stdout, @"one frame compared: ([0-9]+[.,][0-9]+)% of pixels differ");
        Assert.True(compared.Success, $"no comparison in the output:\n{run.Stdout}");
        var share = double.Parse(compared.Groups[1].Value.Replace(',', '.'), CultureInfo.InvariantCulture);
        Assert.True(share < 1.5, $"{share} % of the pixels differ between the engine's frame and the bare loop's (pictures in {dir})");
        Directory.Delete(dir, recursive: true); // kept for a look when the test fails
    }
}
