using App.Battle.Replay;
using Desktop.Tests.Support;
using Engine.Replays;

namespace Desktop.Tests;

/// <summary>
/// A battle played in a real window at the real frame time, by the bot and a script that moves a
/// finger, presses keys and pauses, replays headless to the same clear, log and per-tick state.
/// </summary>
[Collection(WindowCollection.Name)] // one window on the display at a time: another would take the focus and pause the battle
public class ReplayWindowTests
{
    // A finger on the HUD's arrows and shot button, keys held against the bot, and a pause by key
    // left by a finger on Resume.
    private const string Script = """
        1.0 press Left_button
        1.6 release Left_button
        2.0 tap P
        3.0 click Resume_button
        4.0 press Shot_button1
        5.0 release Shot_button1
        5.5 hold Right
        6.0 release Right
        7.0 tap P
        7.4 click Resume_button
        """;

    [DisplayTheory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 3)]
    [InlineData(9, 1)]
    [InlineData(12, 2)]
    [InlineData(14, 3)]
    public void A_battle_recorded_in_the_window_replays_headless_to_the_same_clear_log_and_state(int stage, int ship)
    {
        var dir = SuiteProcess.TempFolder();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), $$"""
            { "format": 1, "values": {
              "STAGE_SELECT_SAVE": { "type": "int", "value": {{stage - 1}} },
              "STAGE_PROGRESS_SAVE": { "type": "int", "value": {{stage - 1}} },
              "PLAYER_SHIP_NO": { "type": "int", "value": {{ship}} } } }
            """);
        // The same run headless first, which also tells how long the battle lasts: the script and
        // the bot run tick by tick and the battle's seed comes from --seed, so the window's run is the same.
        File.WriteAllText(Path.Combine(dir, "script.txt"), Script + "\n600 quit\n");
        string[] args = ["--scene", "Stage1_Scene", "--autoplay", "--input", "script.txt", "--log", "suite.log", "--seed", "4"];
        File.Copy(Path.Combine(dir, "prefs.json"), Path.Combine(dir, "headless.json"));
        var dry = SuiteProcess.Run(dir, [.. args, "--headless", "--prefs", "headless.json", "--tick-hashes", "headless.hashes", "--frames", "40000"]);
        Assert.True(dry.ExitCode == 0, dry.Stderr);
        var seconds = ReplayFormat.ReadFile(Path.Combine(dir, "replays", "last.replay")).Header.Ticks / 60.0;
        File.WriteAllText(Path.Combine(dir, "script.txt"), Script + FormattableString.Invariant($"\n{seconds + 1:0.0} quit\n"));

        // Without --fixed-dt: the window's own frame times, however the display paces them.
        var run = SuiteProcess.Run(dir, [.. args, "--prefs", "prefs.json", "--tick-hashes", "window.hashes"], timeoutSeconds: 240);
        var log = File.Exists(Path.Combine(dir, "suite.log")) ? File.ReadAllLines(Path.Combine(dir, "suite.log")) : [];
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\nstderr:\n{run.Stderr}\nlog:\n{string.Join('\n', log)}");
        Assert.Equal(2, log.Count(l => l == "[battle] paused"));

        var replay = ReplayFormat.ReadFile(Path.Combine(dir, "replays", "last.replay"));
        Assert.True(replay.Header.Cleared, string.Join('\n', log));
        Assert.Equal(ship, replay.Header.Ship);
        var again = ReplayCheck.Play(replay, hashStates: true);
        Assert.True(again.Matches(replay.Header), $"{again.ClearTime} {again.Rank} against {replay.Header.ClearTime} {replay.Header.Rank}");
        Assert.Contains(log, l => l.StartsWith(FormattableString.Invariant($"[clear] stage {stage} cleared in {again.ClearTime:0.000} s"), StringComparison.Ordinal)
            && l.Contains($"rank {again.Rank};"));

        var window = File.ReadAllLines(Path.Combine(dir, "window.hashes"));
        var replayed = again.StateHashes.Select(h => h.ToString("x16")).ToArray();
        Assert.Equal(window.Length, replayed.Length);
        for (var i = 0; i < window.Length; i++) Assert.True(window[i] == replayed[i], $"the replay parts from the window's battle at tick {i}");
        Assert.Equal(File.ReadAllLines(Path.Combine(dir, "headless.hashes")), window);

        var from = Array.IndexOf(log, "[suite] scene \"Stage1_Scene\"");
        var to = Array.FindIndex(log, l => l.StartsWith("[replay] stage", StringComparison.Ordinal));
        var windowEvents = log[(from + 1)..to].Where(ReplayCheck.IsBattleEvent).ToList();
        Assert.Equal(windowEvents, again.BattleLog);

        Directory.Delete(dir, recursive: true); // kept for a look when the test fails
    }
}
