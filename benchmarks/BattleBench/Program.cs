using System.Diagnostics;
using BattleBench;
using Engine;
using Engine.Hosting;
using Stress;

// The stress battle headless at a fixed frame time, against its physics and searches written
// bare in the same run. Run with:
//   dotnet run -c Release --project benchmarks/BattleBench                 # time and bytes per frame, ratio
//   dotnet run -c Release --project benchmarks/BattleBench -- --minutes 10 # also a long run: collections, speed
//   dotnet run -c Release --project benchmarks/BattleBench -- --rounds 1 --bot-soak 60  # an hour of the bot's battles
//   dotnet run -c Release --project benchmarks/BattleBench -- --replay-speed 3      # headless replays against real time, only
var frames = Arg(args, "--frames", 1000);
var warmUp = Arg(args, "--warmup", 600);
var rounds = Math.Max(1, Arg(args, "--rounds", 7));
var minutes = Arg(args, "--minutes", 0);
var soak = Arg(args, "--bot-soak", 0);
var replaySpeed = Arg(args, "--replay-speed", 0);
if (replaySpeed > 0)
{
    ReplaySpeed.Run([5, 10, 20, 30], replaySpeed);
    return 0;
}
const float Dt = 1f / 60f;
const int Seed = 42;

// Recording (untimed): what the bare side replays, and the bytes of the frames without events.
using (var host = StressRun.Start(Seed, Dt))
{
    var recording = new BodyRecording();
    for (var i = 0; i < warmUp; i++)
    {
        host.RunFrame();
        recording.Capture(host.Game);
    }
    var steady = new SteadyFrames(host.Game);
    for (var i = 0; i < frames; i++)
    {
        steady.Frame(host.RunFrame);
        recording.Capture(host.Game);
    }
    recording.Close();
    var driver = (StressDriver)host.Script!;
    Console.WriteLine($"stress battle: {recording.Bodies.Count} bodies over {warmUp + frames} frames, up to {recording.MostBodies()} at once, " +
                      $"{host.Game.CountByTag("Enemy")} enemies left, {driver.Restarts} restarts");
    Console.WriteLine($"  steady frames (no object or body made or removed, no tween or delayed call started, the clock unchanged): {steady.Quiet} of {frames}, {steady.QuietBytes} B allocated in them");

    // Rounds alternate so that a busy machine slows both sides alike; the best round of each counts.
    var bare = new BareBattle(recording);
    var stretched = new BareBattle(recording, stretchBoxes: true);
    var engine = new Figures(double.MaxValue, 0, 0, 0, 0);
    var bareFigures = engine;
    var stretchedFigures = engine;
    for (var r = 0; r < rounds; r++)
    {
        engine = Best(engine, TimeEngine(frames, warmUp));
        var b = TimeBare(bare, frames, warmUp);
        var s = TimeBare(stretched, frames, warmUp);
        if (Environment.GetEnvironmentVariable("BENCH_ROUNDS") != null) Console.WriteLine($"round {r}: bare {b.Micros:F1}, stretched {s.Micros:F1}");
        bareFigures = Best(bareFigures, b);
        stretchedFigures = Best(stretchedFigures, s);
    }
    Console.WriteLine($"  engine: {engine.Micros,8:F1} µs/frame {engine.Bytes,9:F1} B/frame  gen0 {engine.Gen0} gen1 {engine.Gen1} gen2 {engine.Gen2}");
    Console.WriteLine($"  bare:   {bareFigures.Micros,8:F1} µs/frame {bareFigures.Bytes,9:F1} B/frame  gen0 {bareFigures.Gen0} gen1 {bareFigures.Gen1} gen2 {bareFigures.Gen2}");
    Console.WriteLine($"  ratio:  {engine.Micros / bareFigures.Micros,8:F2}×   ({bare.Contacts} bare contacts, {bare.Found} found)");
    Console.WriteLine($"  bare, broad-phase boxes stretched by each body's motion as the engine's are:");
    Console.WriteLine($"          {stretchedFigures.Micros,8:F1} µs/frame {stretchedFigures.Bytes,9:F1} B/frame  ratio {engine.Micros / stretchedFigures.Micros:F2}×   ({stretched.Contacts} contacts)");
    Console.WriteLine($"({frames} frames a round, best of {rounds} rounds after {warmUp} frames of warm-up)");
}

if (minutes > 0) LongRun.Run(minutes, Seed, Dt);
if (soak > 0) BotSoak.Run(soak, Seed, Dt);
return 0;

// Each round is a fresh battle run to the recorded frames: the same seed gives the same battle.
static Figures TimeEngine(int frames, int warmUp)
{
    using var host = StressRun.Start(Seed, Dt);
    host.RunFrames(warmUp);
    return Time(host.RunFrame, frames);
}

static Figures TimeBare(BareBattle bare, int frames, int warmUp)
{
    bare.Restart();
    for (var i = 0; i < warmUp; i++) bare.Frame();
    return Time(bare.Frame, frames);
}

static Figures Best(Figures a, Figures b) =>
    (b.Micros < a.Micros ? b : a) with { Bytes = Math.Max(a.Bytes, b.Bytes), Gen0 = Math.Max(a.Gen0, b.Gen0), Gen1 = Math.Max(a.Gen1, b.Gen1), Gen2 = Math.Max(a.Gen2, b.Gen2) };

static Figures Time(Action frame, int frames)
{
    GC.Collect();
    GC.WaitForPendingFinalizers();
    var (c0, c1, c2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
    var before = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++) frame();
    watch.Stop();
    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    return new Figures(watch.Elapsed.TotalMilliseconds * 1000 / frames, (double)bytes / frames,
        GC.CollectionCount(0) - c0, GC.CollectionCount(1) - c1, GC.CollectionCount(2) - c2);
}

static int Arg(string[] args, string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}

internal readonly record struct Figures(double Micros, double Bytes, int Gen0, int Gen1, int Gen2);
