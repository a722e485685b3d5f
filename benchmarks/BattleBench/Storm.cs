/*
 * Measures what a frame of the bullet storm costs in the engine and in a bare replay, and prints
 * both. Run first calls Record, which plays a storm through and returns its bodies and average
 * field, then times rounds in which TimeEngine starts a fresh storm and the bare side restarts the
 * recording. Both sides play the warm-up frames before timing begins. A second pass repeats this
 * for each bullet count and turns the differences between neighbouring rows into a cost per 1,000
 * bullets.
 */
using Bare;
using Stress;

namespace BattleBench;

/// <summary>
/// The bullet storm headless: five formations (about 200 enemies), 5,000 live enemy bullets and
/// 500 shots, against the fair bare side replaying its recording, rounds alternating; then both
/// at 1,000 to 5,000 bullets, to see how the cost grows with them.
/// </summary>
internal static class Storm
{
    public static void Run(int rounds, int frames, int warmUp, int seed, float dt)
    {
        var (recording, field) = Record(StressRun.StormBullets, frames, warmUp, seed, dt);
        var bare = new BareBattle(recording, BareKind.Fair);
        var engine = new Side("engine");
        var physics = new Side("engine's physics step");
        var fair = new Side("bare, fair");
        for (var r = 0; r < rounds; r++)
        {
            // Engine and replay take turns within a round, so a slow spell of the machine tends to
            // fall on both. The call also adds this round's physics share to the physics side.
            engine.Add(TimeEngine(StressRun.StormBullets, frames, warmUp, seed, dt, physics));
            bare.Restart();
            for (var i = 0; i < warmUp; i++) bare.Frame();
            fair.Add(Timing.Time(bare.Frame, frames));
        }
        Console.WriteLine($"storm: {field} on average, up to {recording.MostBodies()} bodies at once, {(double)recording.Bodies.Count / recording.Frames:F0} made a frame");
        Console.WriteLine($"  {engine.Name + ":",-30} {engine.Summary()}");
        Console.WriteLine($"  {physics.Name + ":",-30} {Side.Spread(physics.Rounds.Select(x => x.Micros), "F1")} µs/frame");
        Console.WriteLine($"  {fair.Name + ":",-30} {fair.Summary()}   engine over it {Side.Spread(engine.RatiosOver(fair))}×, its physics step over it {Side.Spread(physics.RatiosOver(fair))}×");

        // Linearity: the same storm with fewer bullets, engine and fair bare side alternating.
        int[] counts = [1000, 2000, 3000, 4000, 5000];
        Console.WriteLine("  bullets held   bodies made a frame   engine µs/frame (min / median / max)   per 1,000 more   bare µs/frame (median)   per 1,000 more");
        double lastEngine = 0, lastBare = 0, lastBullets = 0;
        foreach (var count in counts)
        {
            var (rec, held) = Record(count, frames, warmUp, seed, dt);
            var replay = new BareBattle(rec, BareKind.Fair);
            var ours = new Side("engine");
            var theirs = new Side("bare");
            for (var r = 0; r < rounds; r++)
            {
                ours.Add(TimeEngine(count, frames, warmUp, seed, dt, null));
                replay.Restart();
                for (var i = 0; i < warmUp; i++) replay.Frame();
                theirs.Add(Timing.Time(replay.Frame, frames));
            }
            // The slope divides by the bullets really held, not by the count asked for. If the
            // median rises from 300 to 420 µs while the field goes from 1,000 to 1,960 bullets,
            // the cell shows 120 * 1000 / 960 = 125. The first row has no row before it, so its
            // cell stays blank.
            var more = lastBullets == 0 ? "" : $"{(ours.MedianMicros - lastEngine) * 1000 / (held.Bullets - lastBullets),10:F0}";
            var moreBare = lastBullets == 0 ? "" : $"{(theirs.MedianMicros - lastBare) * 1000 / (held.Bullets - lastBullets),10:F0}";
            Console.WriteLine($"  {held.Bullets,12:F0}   {(double)rec.Bodies.Count / rec.Frames,19:F0}   {Side.Spread(ours.Rounds.Select(x => x.Micros), "F0"),34}   {more,14}   {theirs.MedianMicros,22:F0}   {moreBare,14}");
            (lastEngine, lastBare, lastBullets) = (ours.MedianMicros, theirs.MedianMicros, held.Bullets);
        }
        Console.WriteLine($"({frames} frames a round, {rounds} rounds after {warmUp} frames of warm-up)");
    }

    /// <summary>Records what the bare side replays, at every physics step (see <see cref="BodyRecording.AtSteps"/>).</summary>
    internal static (BodyRecording Recording, FieldAverage Field) Record(int bullets, int frames, int warmUp, int seed, float dt, TextWriter? log = null)
    {
        using var host = StressRun.Storm(seed, dt, bullets, log);
        return BodyRecording.AtSteps(host, warmUp, frames);
    }

    private static Round TimeEngine(int bullets, int frames, int warmUp, int seed, float dt, Side? physics)
    {
        using var host = StressRun.Storm(seed, dt, bullets);
        host.RunFrames(warmUp);
        var before = host.Game.Physics.StepTicks;
        var round = Timing.Time(host.RunFrame, frames);
        // StepTicks keeps growing, so its value after the warm-up is subtracted. At 10,000,000
        // stopwatch ticks a second, 600,000 ticks over 300 frames are 60,000 µs, or 200 a frame.
        // The copy replaces Micros and keeps the round's other figures.
        physics?.Add(round with { Micros = (host.Game.Physics.StepTicks - before) * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames });
        return round;
    }
}
