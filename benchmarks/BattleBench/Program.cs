using BattleBench;
using Bare;
using Engine.Hosting;
using Stress;

// The stress battle headless at a fixed frame time, against its physics and searches written
// bare in the same run. Run with:
//   dotnet run -c Release --project benchmarks/BattleBench                 # time and bytes per frame, ratios, scaling, storm
//   dotnet run -c Release --project benchmarks/BattleBench -- --minutes 10 # also a long run: collections, speed
//   dotnet run -c Release --project benchmarks/BattleBench -- --rounds 1 --bot-soak 60  # an hour of the bot's battles
//   dotnet run -c Release --project benchmarks/BattleBench -- --replay-speed 3      # headless replays against real time, only
//   dotnet run -c Release --project benchmarks/BattleBench -- --storm-only --storm-rounds 5  # the bullet storm, only
var frames = Arg(args, "--frames", 1000);
var warmUp = Arg(args, "--warmup", 600);
var rounds = Math.Max(1, Arg(args, "--rounds", 9));
var minutes = Arg(args, "--minutes", 0);
var soak = Arg(args, "--bot-soak", 0);
// A long run or a soak is about collections and memory: it leaves the scaling and the storm out unless asked.
var scalingRounds = Arg(args, "--scaling-rounds", minutes > 0 || soak > 0 ? 0 : 3);
var stormRounds = Arg(args, "--storm-rounds", minutes > 0 || soak > 0 ? 0 : 3);
var stormFrames = Arg(args, "--storm-frames", 300);
var profileScale = Arg(args, "--profile-scale", 0);
var profileStorm = Arg(args, "--profile-storm", 0);
var replaySpeed = Arg(args, "--replay-speed", 0);
if (replaySpeed > 0)
{
    ReplaySpeed.Run([5, 10, 20, 30], replaySpeed);
    return 0;
}
const float Dt = 1f / 60f;
const int Seed = 42;
if (args.Contains("--storm-only"))
{
    Storm.Run(Math.Max(1, stormRounds), stormFrames, stormFrames, Seed, Dt);
    return 0;
}

// Only frames of the engine at one scale, untimed: for a sampling profiler.
if (profileScale > 0 || profileStorm > 0)
{
    using var profiled = profileStorm > 0 ? StressRun.Storm(Seed, Dt, profileStorm) : StressRun.Start(Seed, Dt, scale: profileScale);
    profiled.RunFrames(warmUp + frames);
    return 0;
}

// Recording (untimed): what the bare sides replay and what the field holds, taken at every physics step.
BodyRecording recording;
FieldAverage field;
using (var host = StressRun.Start(Seed, Dt))
{
    (recording, field) = BodyRecording.AtSteps(host, warmUp, frames);
    var driver = (StressDriver)host.Script!;
    Console.WriteLine($"stress battle: {recording.Bodies.Count} bodies over {warmUp + frames} frames, up to {recording.MostBodies()} at once, " +
                      $"{driver.Refilled} enemies put back, {driver.Restarts} restarts");
    Console.WriteLine($"  timed frames hold on average {field}");
}
// The bytes of the frames without events, from a run of its own: the recorder allocates.
using (var host = StressRun.Start(Seed, Dt))
{
    host.RunFrames(warmUp);
    var steady = new SteadyFrames(host.Game);
    for (var i = 0; i < frames; i++) steady.Frame(host.RunFrame);
    Console.WriteLine($"  steady frames (no object or body made or removed, no tween or delayed call started, the clock unchanged): {steady.Quiet} of {frames}, {steady.QuietBytes} B allocated in them");
}

// Rounds alternate so that a busy machine slows every side alike; each side is given as
// min / median / max over its rounds, and each ratio is taken round by round.
var enginePhysics = new Side("engine's physics step");
var sides = new (Side Side, BareBattle? Bare)[]
{
    (new Side("engine"), null),
    (new Side("bare, fair"), new BareBattle(recording, BareKind.Fair)),
    (new Side("bare, library test"), new BareBattle(recording, BareKind.Library)),
    (new Side("bare, library test, stretched"), new BareBattle(recording, BareKind.LibraryStretched)),
};
// Same work on every bare side: each replay, untimed, against the engine's contacts over the recorded steps.
var replayed = sides.Select(s => s.Bare?.ReplayAll() ?? recording.EngineContacts).ToArray();
for (var r = 0; r < rounds; r++)
    foreach (var (side, bare) in sides)
        side.Add(bare == null ? TimeEngine(frames, warmUp, enginePhysics) : TimeBare(bare, frames, warmUp));

var engine = sides[0].Side;
Console.WriteLine($"  {"",-30} min / median / max");
foreach (var (side, bare) in sides)
{
    var ratio = side == engine ? "" : $"   engine over it {Side.Spread(engine.RatiosOver(side))}×";
    Console.WriteLine($"  {side.Name + ":",-30} {side.Summary()}{ratio}");
}
Console.WriteLine($"  {enginePhysics.Name + ":",-30} {Side.Spread(enginePhysics.Rounds.Select(x => x.Micros), "F1")} µs/frame (placing, simulating, pair search, overlap tests; not the callbacks)" +
                  $"   over the fair bare side {Side.Spread(enginePhysics.RatiosOver(sides[1].Side))}×");
Console.WriteLine($"  headline: engine {Side.Spread(engine.RatiosOver(sides[1].Side))}× the fair bare side");
Console.WriteLine($"  contacts begun over the {recording.Frames} recorded steps: engine {recording.EngineContacts}, fair bare {replayed[1]}, " +
                  $"library test {replayed[2]}, stretched {replayed[3]}");
Console.WriteLine($"({frames} frames a round, {rounds} rounds after {warmUp} frames of warm-up, sides alternating)");

if (scalingRounds > 0) Scaling.Run([1, 2, 4, 8], scalingRounds, frames, warmUp, Seed, Dt);
if (stormRounds > 0) Storm.Run(stormRounds, stormFrames, stormFrames, Seed, Dt);
if (minutes > 0) LongRun.Run(minutes, Seed, Dt);
if (soak > 0) BotSoak.Run(soak, Seed, Dt);
return 0;

// Each round is a fresh battle run to the recorded frames: the same seed gives the same battle.
static Round TimeEngine(int frames, int warmUp, Side physics)
{
    using var host = StressRun.Start(Seed, Dt);
    host.RunFrames(warmUp);
    var before = host.Game.Physics.StepTicks;
    var round = Timing.Time(host.RunFrame, frames);
    physics.Add(round with { Micros = (host.Game.Physics.StepTicks - before) * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames });
    return round;
}

static Round TimeBare(BareBattle bare, int frames, int warmUp)
{
    bare.Restart();
    for (var i = 0; i < warmUp; i++) bare.Frame();
    return Timing.Time(bare.Frame, frames);
}

static int Arg(string[] args, string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
