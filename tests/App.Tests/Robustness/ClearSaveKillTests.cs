using System.Diagnostics;
using App.Tests.Battle;
using App.Tests.Support;
using Engine.Diagnostics;
using Engine.Storage;
using Xunit.Sdk;

namespace App.Tests.Robustness;

/// <summary>
/// The program plays stage 1 to its clear in a process of its own and is killed at a random
/// moment around the clear's saves. Whatever the moment, the store loads, keeps what it held
/// before, and holds the old or the new progress. <c>SUITE_KILL_RUNS=n</c> makes a longer run;
/// a failure names the seed (<c>SUITE_KILL_SEED</c>) that repeats its timing.
/// </summary>
public class ClearSaveKillTests
{
    private const string Before = """
        { "format": 1, "values": {
            "ITEM_BULLET_LEVEL": { "type": "int", "value": 5 },
            "ITEM_STOCK": { "type": "int", "value": 2 },
            "TRAINING_TIME": { "type": "int", "value": 200 },
            "START_POINT": { "type": "float", "value": 30 } } }
        """;

    [Fact]
    public void A_kill_while_a_clear_is_saved_leaves_the_old_or_the_new_progress()
    {
        var runs = int.TryParse(Environment.GetEnvironmentVariable("SUITE_KILL_RUNS"), out var n) ? n : 4;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("SUITE_KILL_SEED"), out var s) ? s : 1;
        var script = Path.Combine(Path.GetDirectoryName(AppHost.TempPrefsPath())!, "sweep.txt");
        File.WriteAllText(script, ScriptedBattleTests.Stage1Script(240));

        // One run to its end: how long the program takes to write the clear.
        var (calibration, _) = Start(script);
        var clearAt = WaitForClear(calibration.Prefs, calibration.Process);
        calibration.Process.WaitForExit(20_000);
        Assert.True(clearAt != null, "the calibration run never saved a clear");
        var after = Load(calibration.Prefs);
        Assert.Equal(1, after.GetInt("STAGE_PROGRESS_SAVE"));

        var random = new Random(seed);
        var outcomes = new int[2];
        for (var run = 0; run < runs; run++)
        {
            var at = clearAt.Value + TimeSpan.FromMilliseconds(random.Next(-60, 15));
            var (child, clock) = Start(script);
            while (clock.Elapsed < at && !child.Process.HasExited) Thread.SpinWait(50);
            try { child.Process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            child.Process.WaitForExit(10_000);
            outcomes[Check(child.Prefs, $"run {run} killed {at.TotalMilliseconds:0} ms after start (SUITE_KILL_SEED={seed})")]++;
        }
        Console.WriteLine($"{runs} kills around the clear at {clearAt.Value.TotalMilliseconds:0} ms: {outcomes[0]} left the old progress, {outcomes[1]} the new");
    }

    /// <returns>The progress the store holds: 0 the old, 1 the new.</returns>
    private static int Check(string prefs, string where)
    {
        var folder = Path.GetDirectoryName(prefs)!;
        var store = Load(prefs);
        if (Directory.GetFiles(folder, "*.damaged-*").Length > 0) throw new XunitException($"{where}: the store was damaged");
        Assert.True(store.GetInt("TRAINING_TIME") == 200 && store.GetFloat("START_POINT") == 30, $"{where}: the trainer's settings were lost");
        var progress = store.GetInt("STAGE_PROGRESS_SAVE", 0);
        Assert.True(progress is 0 or 1, $"{where}: progress {progress}");
        var best = store.GetFloat("BEST_TIME_KEY_STAGE1", -1);
        Assert.True(best == -1 || best > 0, $"{where}: best time {best}");
        // New progress comes with its best time: the best time is saved first.
        if (progress == 1) Assert.True(best > 0, $"{where}: stage 2 opened without a best time for stage 1");
        Assert.True(store.GetInt("ITEM_STOCK") >= 2, $"{where}: boosters lost");
        return progress;
    }

    private static PreferenceStore Load(string prefs) => new(prefs, new DiagnosticLog(null, capture: true));

    private static ((Process Process, string Prefs) Child, Stopwatch Clock) Start(string script)
    {
        var prefs = AppHost.TempPrefsPath();
        File.WriteAllText(prefs, Before);
        var suite = Path.Combine(AppContext.BaseDirectory, "Suite.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { suite, "--headless", "--scene", "Stage1_Scene", "--input", script, "--seed", "5",
                "--prefs", prefs, "--log", Path.Combine(Path.GetDirectoryName(prefs)!, "suite.log") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var clock = Stopwatch.StartNew();
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return ((process, prefs), clock);
    }

    /// <summary>How long after its start the process first wrote a best time for stage 1.</summary>
    private static TimeSpan? WaitForClear(string prefs, Process process)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            try
            {
                if (File.ReadAllText(prefs).Contains("BEST_TIME_KEY_STAGE1", StringComparison.Ordinal)) return clock.Elapsed;
            }
            catch (IOException) { }
            if (process.HasExited) return null;
            Thread.Sleep(1);
        }
        return null;
    }
}
