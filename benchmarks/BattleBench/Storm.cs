using Bare;
using Stress;

namespace BattleBench;

/// <summary>
/// The bullet storm headless: five formations (about 200 enemies), 5,000 live enemy bullets and
/// 500 shots, against the fair bare side replaying its recording, rounds alternating; then the
/// engine alone at 1,000 to 5,000 bullets, to see the cost grow in a straight line.
/// </summary>
internal static class Storm
{
    public static void Run(int rounds, int frames, int warmUp, int seed, float dt)
    {
        var recording = new BodyRecording();
        var field = new FieldAverage();
        using (var host = StressRun.Storm(seed, dt))
        {
            for (var i = 0; i < warmUp + frames; i++)
            {
                host.RunFrame();
                recording.Capture(host.Game);
                if (i >= warmUp) field.Add(StressField.Of(host.Game));
            }
            recording.Close();
        }
        var bare = new BareBattle(recording, BareKind.Fair);
        var engine = new Side("engine");
        var physics = new Side("engine's physics step");
        var fair = new Side("bare, fair");
        for (var r = 0; r < rounds; r++)
        {
            engine.Add(TimeEngine(StressRun.StormBullets, frames, warmUp, seed, dt, physics));
            bare.Restart();
            for (var i = 0; i < warmUp; i++) bare.Frame();
            fair.Add(Timing.Time(bare.Frame, frames));
        }
        Console.WriteLine($"storm: {field} on average, up to {recording.MostBodies()} bodies at once");
        Console.WriteLine($"  {engine.Name + ":",-30} {engine.Summary()}");
        Console.WriteLine($"  {physics.Name + ":",-30} {Side.Spread(physics.Rounds.Select(x => x.Micros), "F1")} µs/frame");
        Console.WriteLine($"  {fair.Name + ":",-30} {fair.Summary()}   engine over it {Side.Spread(engine.RatiosOver(fair))}×, its physics step over it {Side.Spread(physics.RatiosOver(fair))}×");

        // Linearity: the same storm with fewer bullets, cases alternating.
        int[] counts = [1000, 2000, 3000, 4000, 5000];
        var sides = counts.Select(c => new Side($"{c}")).ToArray();
        var fields = new FieldAverage[counts.Length];
        for (var k = 0; k < counts.Length; k++)
        {
            using var host = StressRun.Storm(seed, dt, counts[k]);
            host.RunFrames(warmUp);
            fields[k] = new FieldAverage();
            for (var i = 0; i < frames; i++)
            {
                host.RunFrame();
                fields[k].Add(StressField.Of(host.Game));
            }
        }
        for (var r = 0; r < rounds; r++)
            for (var k = 0; k < counts.Length; k++)
                sides[k].Add(TimeEngine(counts[k], frames, warmUp, seed, dt, null));
        Console.WriteLine("  bullets kept   bullets held   µs/frame (min / median / max)   µs per 1,000 more bullets");
        for (var k = 0; k < counts.Length; k++)
        {
            var step = k == 0 ? "" : $"{(sides[k].MedianMicros - sides[k - 1].MedianMicros) * 1000 / (fields[k].Bullets - fields[k - 1].Bullets),10:F0}";
            Console.WriteLine($"  {counts[k],12} {fields[k].Bullets,14:F0}   {Side.Spread(sides[k].Rounds.Select(x => x.Micros), "F0"),30}   {step}");
        }
        Console.WriteLine($"({frames} frames a round, {rounds} rounds after {warmUp} frames of warm-up)");
    }

    private static Round TimeEngine(int bullets, int frames, int warmUp, int seed, float dt, Side? physics)
    {
        using var host = StressRun.Storm(seed, dt, bullets);
        host.RunFrames(warmUp);
        var before = host.Game.Physics.StepTicks;
        var round = Timing.Time(host.RunFrame, frames);
        physics?.Add(round with { Micros = (host.Game.Physics.StepTicks - before) * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames });
        return round;
    }
}
