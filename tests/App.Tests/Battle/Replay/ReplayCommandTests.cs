/*
 * Runs the replay options of the command line in process and checks their exit codes and text.
 * ReplayRoundTripTests.Record supplies a real battle, the tests alter its header, events or bytes,
 * Saved puts the result on disk, and Run passes the path to SuiteCommand. The exit codes are a
 * contract: 0 when the input plays to the result its header claims, 1 when it plays to another, 2
 * when it cannot be played.
 */
using App.Cli;
using Engine.Replays;

namespace App.Tests.Battle.Replay;

public class ReplayCommandTests
{
    /// <summary>
    /// String writers take the place of the console, so output and errors can be checked apart.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SuiteCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static string Saved(Engine.Replays.Replay replay) => Saved(ReplayFormat.Write(replay));

    private static string Saved(byte[] bytes)
    {
        // A fresh folder for each call lets the files share one name without overwriting each
        // other.
        var dir = Path.Combine(Path.GetTempPath(), "suite-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "battle.replay");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Verifying_prints_the_stage_clear_time_and_rank_and_exits_by_whether_they_match_the_claim()
    {
        var (replay, _, _) = ReplayRoundTripTests.Record(2, 1);
        var h = replay.Header;

        var (code, output, err) = Run("--verify-replay", Saved(replay));
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Contains($"replay: stage 2, ship 1, boosters 0, seed {h.Seed}", output);
        Assert.Equal(AppVersion.Text, h.ProgramVersion);
        Assert.Contains($"recorded by version {AppVersion.Text}", output);
        Assert.Contains(FormattableString.Invariant($"played:  cleared in {h.ClearTime:0.000} s, rank {h.Rank}"), output);
        // The line breaks on both sides demand a line that is exactly "match"; normalising them
        // keeps the check the same on each platform.
        Assert.Contains("\nmatch\n", output.ReplaceLineEndings("\n"));
        // The closing line carries the time in round-trip form (R), where the "played" line above
        // rounds to three decimals.
        Assert.EndsWith(FormattableString.Invariant($"accepted 2 {h.ClearTime:R} {h.Rank}"), output.TrimEnd());

        // A claim of a faster time than the input makes.
        var boasting = replay with { Header = h with { ClearTime = h.ClearTime - 1 } };
        (code, output, _) = Run("--verify-replay", Saved(boasting));
        // The file is well formed and plays to its end, so this is a refuted claim (1) and not an
        // unplayable file (2).
        Assert.Equal(1, code);
        Assert.Contains("MISMATCH", output);
        Assert.DoesNotContain("accepted", output);

        // Cut short: the battle never reaches its clear.
        var cut = replay with { Header = h with { Ticks = h.Ticks / 2 }, Events = replay.Events.Where(e => e.Tick <= h.Ticks / 2).ToList() };
        // The header still claims the full battle's clear, which half of the input cannot back up.
        Assert.Equal(1, Run("--verify-replay", Saved(cut)).Code);

        // Headless --replay plays it the same way.
        Assert.Equal(0, Run("--replay", Saved(replay), "--headless").Code);
    }

    [Fact]
    public void Random_input_in_a_sound_file_plays_to_a_verdict_never_a_crash_or_a_hang()
    {
        var (replay, _, _) = ReplayRoundTripTests.Record(1, 1);
        // The fixed seed repeats the same six recordings on each run. Adding or reordering draws
        // changes them all.
        var random = new Random(25);
        var keys = Enum.GetValues<Engine.Input.Key>().Length;
        for (var round = 0; round < 6; round++)
        {
            var ticks = random.Next(1, 3600);
            var events = new List<ReplayEvent>();
            // Steps of 1 to 39 ticks keep the events in rising order and inside the recording's
            // length.
            for (long t = 0; t < ticks; t += random.Next(1, 40))
            {
                var kind = (ReplayEventKind)random.Next(0, 7);
                var at = new System.Numerics.Vector2(random.Next(-541, 542), random.Next(-961, 962));
                // Key events draw from as many values as there are keys; other kinds get 0, 1 or
                // 2.
                events.Add(new ReplayEvent(t, kind, kind is ReplayEventKind.KeyDown or ReplayEventKind.KeyUp ? random.Next(keys) : random.Next(3), at));
            }
            // Keeping the real header apart from its length leaves the rules hash valid, so the
            // noise is played and not refused at the door.
            var noisy = new Engine.Replays.Replay(replay.Header with { Ticks = ticks }, events);
            var started = System.Diagnostics.Stopwatch.StartNew();
            var (code, output, err) = Run("--verify-replay", Saved(noisy));
            // Either verdict will do for noise; 2 would mean that it was never played.
            Assert.True(code is 0 or 1, $"exit {code}: {err}");
            Assert.Contains("played:", output);
            Assert.True(started.Elapsed < TimeSpan.FromSeconds(60));
        }
    }

    [Fact]
    public void Files_that_cannot_be_played_exit_with_2_and_say_why()
    {
        var (replay, _, _) = ReplayRoundTripTests.Record(1, 1);
        var otherRules = replay with { Header = replay.Header with { RulesHash = new byte[32] } };
        // Each case fails for a different reason: foreign rules, bytes of another format, a
        // recording cut after 40 bytes, and a missing path.
        var cases = new (string File, string Reason)[]
        {
            (Saved(otherRules), "refused: the replay was played by another build's rules"),
            (Saved([1, 2, 3, 4, 5, 6]), "cannot read it: not a replay file"),
            (Saved(ReplayFormat.Write(replay)[..40]), "cannot read it"),
            (Path.Combine(Path.GetTempPath(), "no-such.replay"), "no file"),
        };
        foreach (var (file, reason) in cases)
        {
            foreach (var option in new[] { "--verify-replay", "--replay" })
            {
                var (code, _, err) = Run(option, file, "--headless");
                Assert.Equal(2, code);
                Assert.Contains(reason, err);
            }
        }
    }
}
