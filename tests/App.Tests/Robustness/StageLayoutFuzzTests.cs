using System.Diagnostics;
using App.Battle.Setup;
using App.Content.Scenes.Battle;
using Engine;
using Engine.Hosting;
using Xunit.Abstractions;

namespace App.Tests.Robustness;

/// <summary>
/// The stage layout file, fed to the battle the way a stage is opened: mutated copies of the
/// shipped layouts, random grids of codes and random bytes. The battle must open and run
/// without a component failing, place at most one enemy per cell and no more than the field
/// holds, and keep to the normal frame rate. The slowest case is written to the test's output, so
/// a long run (SUITE_FUZZ_CASES=10000) shows how far from the frame budget the worst layout stays.
/// </summary>
public class StageLayoutFuzzTests(ITestOutputHelper output)
{
    private const float FrameBudget = 1f / 60;
    private const int FieldCells = StageManager_sc.MaxRows * StageManager_sc.MaxCellsInRow;

    private static readonly string[] Codes =
    [
        "w1", "w2", "w3", "g1", "g2", "g3", "r1", "r2", "r3", "b1", "b2", "b3",
        "w1b", "g1b", "r1b", "b1b", "w2b", "g2b", "r2b", "b2b",
        "fbs", "fbn", "fbf", "obs", "obn", "obf", "", " w1", "W1", "w4", "x", "w1b ",
    ];

    private static readonly string[] Tokens = [.. Codes, ",", ",,,,,,,", "\n", "\r\n", "\n\n\n"];

    private static readonly Lazy<string> Content = new(CopyContent);

    [Fact]
    public void Random_and_mutated_layouts_open_a_battle_that_runs()
    {
        var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "stages"), "*.txt")
            .Select(File.ReadAllText).ToArray();
        var layout = Path.Combine(Content.Value, Stage1_Scene.StageFiles[0]);

        var slowest = (Seconds: 0.0, Seed: 0, Bytes: 0);
        var warming = 20; // the first cases pay for compiling
        FuzzCases.Run(600, (r, seed) =>
        {
            var bytes = r.Next(20) switch
            {
                < 11 => Mutations.Utf8(Mutations.Mutate(r, shipped[r.Next(shipped.Length)], Tokens)),
                < 17 => Mutations.Utf8(Grid(r)),
                < 19 => Mutations.Utf8(Oversized(r)),
                _ => Mutations.Bytes(r, 3000),
            };
            File.WriteAllBytes(layout, bytes);
            var text = File.ReadAllText(layout);
            using var host = Start(seed);
            var clock = Stopwatch.StartNew();
            host.RunFrames(3);
            var perFrame = clock.Elapsed.TotalSeconds / 3;
            if (warming-- <= 0 && perFrame > slowest.Seconds) slowest = (perFrame, seed, bytes.Length);
            var cells = text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).Sum(l => l.Split(',').Length);
            var enemies = host.Game.CountByTag("Enemy");
            Assert.True(enemies <= cells, $"case {seed}: {enemies} enemies from {cells} cells");
            Assert.True(enemies <= FieldCells, $"case {seed}: {enemies} enemies, more than the {FieldCells} cells of the field");
        });
        output.WriteLine($"slowest case {slowest.Seed} ({slowest.Bytes} bytes): {slowest.Seconds * 1000:0.0} ms a frame over its first frames");
    }

    [Fact]
    public void The_largest_layout_a_file_may_hold_runs_at_the_normal_frame_rate()
    {
        // Full rows up to the file size bound: the most a layout can ask for.
        var row = "w3,g3,r3,b3,w2b,g2b,r2b\n";
        var file = string.Concat(Enumerable.Repeat(row, (int)(StageFileReader.MaxBytes / row.Length)));
        var content = CopyContent();
        File.WriteAllText(Path.Combine(content, Stage1_Scene.StageFiles[0]), file);
        using var host = Start(1, content);
        host.RunFrames(1);
        Assert.Equal(FieldCells, host.Game.CountByTag("Enemy"));
        host.RunFrames(9); // the first frames' one-off work

        const int frames = 120;
        var clock = Stopwatch.StartNew();
        host.RunFrames(frames);
        var perFrame = clock.Elapsed.TotalSeconds / frames;
        output.WriteLine($"{FieldCells} enemies: {perFrame * 1000:0.00} ms a frame");
        Assert.True(perFrame < FrameBudget, $"{perFrame * 1000:0.0} ms a frame, over the {FrameBudget * 1000:0.0} ms of one frame at 60 per second");
    }

    /// <summary>Layouts past the field's bounds: one endless line, or many full rows.</summary>
    private static string Oversized(Random r)
    {
        var cell = Codes[r.Next(20)];
        if (r.Next(2) == 0) return string.Join(",", Enumerable.Repeat(cell, r.Next(8, 20_000)));
        var row = string.Join(",", Enumerable.Repeat(cell, r.Next(7, 40)));
        return string.Join("\n", Enumerable.Repeat(row, r.Next(13, (int)(StageFileReader.MaxBytes / (row.Length + 1)))));
    }

    private static string Grid(Random r)
    {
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

    private static HeadlessHost Start(int seed, string? content = null)
    {
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = AppSetup.Scenes(),
            Seed = seed,
            CaptureLog = true,
            ContentRoot = content ?? Content.Value,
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
