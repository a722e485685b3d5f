/*
 * Opens the battle on a stage 1 layout that may be mutated, generated or plain random bytes, runs
 * three frames and compares the enemies placed with the cells in the file. FuzzCases.Run hands
 * each case a Random for building the layout and a seed that also starts the host. The cases share
 * one temporary copy of the content folder, created on first use through Content, so a case has to
 * write its layout before it starts its host.
 */
using App.Content.Scenes.Battle;
using Engine;
using Engine.Hosting;

namespace App.Tests.Robustness;

/// <summary>
/// The stage layout file, fed to the battle the way a stage is opened: mutated copies of the
/// shipped layouts, random grids of codes and random bytes. The battle must open and run
/// without a component failing, and place at most one enemy per cell.
/// </summary>
public class StageLayoutFuzzTests
{
    private static readonly string[] Codes =
    [
        "w1", "w2", "w3", "g1", "g2", "g3", "r1", "r2", "r3", "b1", "b2", "b3",
        "w1b", "g1b", "r1b", "b1b", "w2b", "g2b", "r2b", "b2b",
        "fbs", "fbn", "fbf", "obs", "obn", "obf", "", " w1", "W1", "w4", "x", "w1b ",
    ];

    /// <summary>
    /// Separators stand beside the codes so that a mutation can also split, join or empty whole
    /// rows, not only change a cell.
    /// </summary>
    private static readonly string[] Tokens = [.. Codes, ",", ",,,,,,,", "\n", "\r\n", "\n\n\n"];

    private static readonly Lazy<string> Content = new(CopyContent);

    [Fact]
    public void Random_and_mutated_layouts_open_a_battle_that_runs()
    {
        var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "stages"), "*.txt")
            .Select(File.ReadAllText).ToArray();
        var layout = Path.Combine(Content.Value, Stage1_Scene.StageFiles[0]);

        FuzzCases.Run(600, (r, seed) =>
        {
            // Draws 0 to 5 mutate a shipped layout, 6 to 8 build a grid, and 9 gives 0 to 2999
            // random bytes.
            var bytes = r.Next(10) switch
            {
                < 6 => Mutations.Utf8(Mutations.Mutate(r, shipped[r.Next(shipped.Length)], Tokens)),
                < 9 => Mutations.Utf8(Grid(r)),
                _ => Mutations.Bytes(r, 3000),
            };
            File.WriteAllBytes(layout, bytes);
            // Reading the file back gives the count below the decoded text, whichever branch made
            // the bytes.
            var text = File.ReadAllText(layout);
            using var host = Start(seed);
            host.RunFrames(3);
            // Empty cells count and empty lines do not: "w1,,b2" is 3 cells, so this is an upper
            // bound on enemies, not an expected number.
            var cells = text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).Sum(l => l.Split(',').Length);
            var enemies = host.Game.CountByTag("Enemy");
            Assert.True(enemies <= cells, $"case {seed}: {enemies} enemies from {cells} cells");
        });
    }

    private static string Grid(Random r)
    {
        // Zero rows gives an empty file, and zero columns an empty line between the others.
        var rows = r.Next(0, 14);
        var lines = new string[rows];
        for (var y = 0; y < rows; y++)
        {
            var columns = r.Next(0, 12);
            var cells = new string[columns];
            for (var x = 0; x < columns; x++) cells[x] = Codes[r.Next(Codes.Length)];
            lines[y] = string.Join(",", cells);
        }
        return string.Join(r.Next(2) == 0 ? "\n" : "\r\n", lines);
    }

    private static HeadlessHost Start(int seed)
    {
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = AppSetup.Scenes(),
            Seed = seed,
            CaptureLog = true,
            ContentRoot = Content.Value,
            RethrowComponentErrors = true,
        });
        AppSetup.Prepare(host.Game);
        host.Start("Stage1_Scene");
        return host;
    }

    // The program's content in a folder of its own, whose stage 1 each case overwrites.
    private static string CopyContent()
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        var to = Path.Combine(Path.GetTempPath(), "suite-tests", "fuzz-content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }
}
