using Bare;
using Stress;

namespace BattleBench;

/// <summary>
/// The stress battle at several times its enemies, bullets and shots: µs per frame and per object
/// on the field, with what each case really holds on average. Cases alternate round by round.
/// </summary>
internal static class Scaling
{
    public static void Run(int[] scales, int rounds, int frames, int warmUp, int seed, float dt)
    {
        var sides = scales.Select(s => new Side($"{s}×")).ToArray();
        var fields = new FieldAverage[scales.Length];
        for (var i = 0; i < scales.Length; i++)
        {
            // What the field holds, from an untimed run of the same battle.
            using var host = StressRun.Start(seed, dt, scale: scales[i]);
            host.RunFrames(warmUp);
            fields[i] = new FieldAverage();
            for (var f = 0; f < frames; f++)
            {
                host.RunFrame();
                fields[i].Add(StressField.Of(host.Game));
            }
        }
        for (var r = 0; r < rounds; r++)
            for (var i = 0; i < scales.Length; i++)
            {
                using var host = StressRun.Start(seed, dt, scale: scales[i]);
                host.RunFrames(warmUp);
                sides[i].Add(Timing.Time(host.RunFrame, frames));
            }

        Console.WriteLine("scaling: the stress battle at several times its enemies, bullets and shots (min / median / max over rounds)");
        Console.WriteLine($"  {"case",-5} {"enemies",8} {"bullets",8} {"shots",8} {"µs/frame",26} {"µs/object (median)",20}");
        var perObject = new double[scales.Length];
        for (var i = 0; i < scales.Length; i++)
        {
            var f = fields[i];
            perObject[i] = sides[i].MedianMicros / Math.Max(1, f.Objects);
            Console.WriteLine($"  {sides[i].Name,-5} {f.Enemies,8:F1} {f.Bullets,8:F1} {f.Shots,8:F1} {Side.Spread(sides[i].Rounds.Select(x => x.Micros), "F1"),26} {perObject[i],20:F3}");
        }
        var two = Array.IndexOf(scales, 2);
        if (two >= 0)
            Console.WriteLine($"  µs per object at {scales[^1]}× over 2×: {perObject[^1] / perObject[two]:F2}");
        Console.WriteLine($"({frames} frames a round, {rounds} rounds after {warmUp} frames of warm-up, cases alternating)");
    }
}
