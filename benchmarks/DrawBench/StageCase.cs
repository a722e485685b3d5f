using Engine;
using Engine.Backends.Raylib;
using Stress;
using Engine.Backends.Raylib.Window;
using RL = Raylib_cs.Raylib;

namespace DrawBench;

/// <summary>
/// The stress battle in the window: the engine's renderer against a bare raylib loop that runs
/// the same battle headless (same seed, same frame time) and draws its sprites, images and texts
/// itself. Both sides pay for the same game frames; only the drawing differs.
/// </summary>
public static class StageCase
{
    private const int Seed = 3;

    public static void Run(int frames, int warmup, int rounds, string? check)
    {
        var driver = new StressDriver(seed: Seed); // as the bare side's battle: the same shots launched
        var timer = new FrameTimer(warmup, driver);
        using var host = new RaylibHost(
            new GameOptions { Scenes = StressStage.Catalog(), Seed = Seed, LogWriter = TextWriter.Null },
            new RaylibHostOptions { Title = "DrawBench", TargetFps = 0, FixedFrameTime = 1 / 60f, MaxFrames = warmup + frames, Script = timer });
        App.AppSetup.Prepare(host.Game);
        App.Shell.Settings.DesktopSettings.SetReadyCount(host.Game, false); // as the bare side's battle

        var ours = double.MaxValue;
        var bare = double.MaxValue;
        var bytes = 0.0;
        for (var r = 0; r < rounds; r++)
        {
            timer.Reset();
            if (r == 0 && check != null) timer.ShotAt(warmup - 1, () => host.RequestScreenshot(Path.Combine(check, "stage-engine.png")));
            StressDriver.FillBooster(host.Game);
            host.Run(StressStage.SceneName);
            timer.Stop(frames);
            if (timer.Seconds < ours) { ours = timer.Seconds; bytes = timer.BytesPerFrame; }
            var plain = BareStage.Run(Seed, warmup, frames, r == 0 && check != null ? Path.Combine(check, "stage-bare.png") : null);
            bare = Math.Min(bare, plain);
            Console.WriteLine($"round {r + 1}: engine {frames / timer.Seconds:F1} fps, bare raylib {frames / plain:F1} fps");
        }
        Program.Report($"stage: window {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, the stress battle", frames, warmup, rounds, ours, bare, bytes);
        if (check != null) Program.ReportCheck(check, "stage");
    }
}
