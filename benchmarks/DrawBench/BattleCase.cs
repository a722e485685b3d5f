using Bare;
using Engine;
using Engine.Backends.Raylib;
using Engine.Backends.Raylib.Window;
using Engine.Hosting;
using Stress;
using RL = Raylib_cs.Raylib;

namespace DrawBench;

/// <summary>
/// A battle in the window: the engine's renderer against a bare raylib loop that runs the same
/// battle headless and draws its sprites, images and texts itself. Both sides advance the battle
/// by exactly one tick per drawn frame from the same seed, so they play out alike and pay for the
/// same game frames: only the drawing differs. Each round opens a fresh window and game, runs the
/// engine side, then the bare side in the same window.
/// </summary>
public sealed class BattleCase(string name, string title, int scale, int bullets, int shots)
{
    private const int Seed = 3;

    /// <summary>The stress battle: one formation kept full.</summary>
    public static BattleCase Stage => new("stage", "the stress battle", 1, 0, 0);

    /// <summary>The bullet storm: five formations, 5,000 enemy bullets, shots kept up towards 500.</summary>
    public static BattleCase Storm => new("storm", "the bullet storm", StressRun.StormScale, StressRun.StormBullets, StressRun.StormShots);

    public void Run(int frames, int warmup, int rounds, string? check)
    {
        var engine = new List<double>();
        var bare = new List<double>();
        var bytes = new List<double>();
        var ticks = new List<double>();
        var field = new FieldAverage();
        var window = "";
        for (var r = 0; r < rounds; r++)
        {
            var shotDir = r == 0 ? check : null;
            var timer = new FrameTimer(warmup, new StressDriver(scale, Seed, bullets, shots: shots));
            using var host = new RaylibHost(
                new GameOptions { Scenes = StressStage.Catalog(), Seed = Seed, LogWriter = TextWriter.Null },
                new RaylibHostOptions { Title = "DrawBench", TargetFps = 0, FixedFrameTime = FrameLoop.TickTime, MaxFrames = warmup + frames, Script = timer });
            App.AppSetup.Prepare(host.Game);
            App.Shell.Settings.DesktopSettings.SetReadyCount(host.Game, false); // as the bare side's battle
            StressDriver.FillBooster(host.Game);
            if (shotDir != null) timer.ShotAt(warmup - 1, () => host.RequestScreenshot(Path.Combine(shotDir, name + "-engine.png")));
            host.Run(StressStage.SceneName);
            timer.Stop(frames);
            engine.Add(timer.Seconds);
            bytes.Add(timer.BytesPerFrame);
            var (plain, tickSeconds) = BareStage.Run(() => StressRun.Start(Seed, FrameLoop.TickTime, scale: scale, bullets: bullets, shots: shots),
                warmup, frames, shotDir == null ? null : Path.Combine(shotDir, name + "-bare.png"), r == 0 ? g => field.Add(StressField.Of(g)) : null);
            bare.Add(plain);
            ticks.Add(tickSeconds);
            window = $"{RL.GetScreenWidth()}x{RL.GetScreenHeight()}";
            Console.WriteLine($"round {r + 1}: engine {frames / timer.Seconds:F1} fps, bare raylib {frames / plain:F1} fps");
        }
        Program.Report($"{name}: window {window}, {title} ({field})", frames, warmup, engine, bare, bytes);
        Console.WriteLine($"  of a bare frame, the battle's tick alone: {Side.Spread(ticks.Zip(bare, (t, b) => 100 * t / b), "F0")} %");
        if (check != null) Program.ReportCheck(check, name);
    }
}
