/*
 * Sets the battle seconds of all the stages together, from the tick counts in their replays'
 * headers, against the wall time of the fastest round. Record gives Run one replay per stage, each
 * from a host of its own, and every round plays the whole list.
 */
using System.Diagnostics;
using App;
using App.Battle.Bot;
using App.Battle.Replay;
using App.Shell;
using Engine;
using Engine.Hosting;
using Engine.Replays;
using App.Shell.State;

namespace BattleBench;

/// <summary>
/// <c>--replay-speed</c>: the bot plays a few stages (untimed, each recording its replay), then each
/// replay is played headless as a check plays it, and its battle time is set against the wall time.
/// </summary>
internal static class ReplaySpeed
{
    public static void Run(int[] stages, int rounds)
    {
        Console.WriteLine("headless replay speed (the check of a replay, bot off, as the ranking service would run it):");
        double battle = 0, wall = double.MaxValue;
        // ToList makes the bot play here, before any clock starts; a lazy query would record again
        // inside each timed round.
        var replays = stages.Select(Record).ToList();
        for (var r = 0; r < rounds; r++)
        {
            var clock = Stopwatch.StartNew();
            foreach (var replay in replays)
            {
                var outcome = ReplayCheck.Play(replay);
                // A mismatch is only printed; its round still counts towards the best time.
                if (!outcome.Matches(replay.Header)) Console.WriteLine($"  stage {replay.Header.Stage}: the replay did not end as recorded");
            }
            wall = Math.Min(wall, clock.Elapsed.TotalSeconds);
        }
        foreach (var replay in replays) battle += replay.Header.Ticks / (double)FrameLoop.TicksPerSecond;
        Console.WriteLine($"  stages {string.Join(", ", stages)}: {battle:0.0} s of battle replayed in {wall:0.000} s: {battle / wall:0} times real time (best of {rounds})");
    }

    private static Engine.Replays.Replay Record(int stage)
    {
        using var host = new HeadlessHost(new GameOptions { Scenes = AppSetup.Scenes(), Seed = 1 }) { Script = new Autoplay() };
        AppSetup.Prepare(host.Game);
        // The stored stage counts from zero, so stage 5 is saved as 4, and it is set before the
        // scene starts.
        host.Game.Prefs.SetInt(ShooterKeys.STAGE_SELECT_SAVE, stage - 1);
        host.Start("Stage1_Scene");
        var replays = BattleReplays.Of(host.Game)!;
        // Waits up to 54,000 frames; with still no replay, the next line throws.
        host.RunUntil(() => replays.Last != null, 60 * 900);
        return replays.Last ?? throw new InvalidOperationException($"stage {stage} was not cleared");
    }
}
