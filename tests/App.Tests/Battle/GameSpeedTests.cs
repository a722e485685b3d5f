using App.Battle.Bot;
using App.Battle.Replay;
using App.Shell;
using App.Tests.Support;
using Engine;
using Engine.Hosting;
using App.Shell.State;
using static App.Tests.Battle.Clear.ClearRun;

namespace App.Tests.Battle;

/// <summary>The game speed setting: slower ticks in real time, the same battle, and an assisted clear marked as such.</summary>
public class GameSpeedTests
{
    private sealed record Run(Engine.Replays.Replay Replay, long Ticks, long Drawn, float ScaleAfter);

    /// <summary>The bot plays stage 1 at <paramref name="percent"/> % on the real tick loop, then goes back to the title.</summary>
    private static Run BotPlays(int percent)
    {
        using var host = new HeadlessHost(new GameOptions { Scenes = AppSetup.Scenes(), Seed = 3, CaptureLog = true }) { Script = new Autoplay() };
        var game = host.Game;
        AppSetup.Prepare(game);
        game.Prefs.SetInt("DESKTOP_GAME_SPEED", percent);
        game.Prefs.SetInt("DESKTOP_READY_COUNT", 0); // the count is a pause, which runs at full speed
        host.Start(BattleView.BattleScene);
        var replays = BattleReplays.Of(game)!;
        var (ticks, drawn) = (host.Loop.Ticks, host.Loop.DrawnFrames);
        Assert.True(host.RunUntil(() => replays.Last != null, 60 * 600), "stage 1 not cleared");
        (ticks, drawn) = (host.Loop.Ticks - ticks, host.Loop.DrawnFrames - drawn);
        host.Script = null;
        game.LoadScene("Title_Scene");
        host.RunFrames(3);
        return new Run(replays.Last!, ticks, drawn, game.TimeScale);
    }

    [Fact]
    public void A_battle_at_60_percent_runs_six_ticks_in_ten_frames_and_clears_on_the_same_tick_with_the_same_time_marked_assisted()
    {
        var full = BotPlays(100);
        var slow = BotPlays(60);

        Assert.Equal(full.Ticks, full.Drawn);
        Assert.InRange(slow.Ticks / (double)slow.Drawn, 0.59, 0.61);
        Assert.Equal(full.Replay.Header.Ticks, slow.Replay.Header.Ticks);
        Assert.Equal(full.Replay.Header.ClearTime, slow.Replay.Header.ClearTime);
        Assert.Equal(full.Replay.Header.Rank, slow.Replay.Header.Rank);
        Assert.False(full.Replay.Header.Assisted);
        Assert.True(slow.Replay.Header.Assisted);
        Assert.Equal(1f, slow.ScaleAfter); // the menus run at full speed again

        // The assisted replay plays back to the same clear, at full speed and as fast as it computes.
        var again = ReplayCheck.Play(Engine.Replays.ReplayFormat.Read(Engine.Replays.ReplayFormat.Write(slow.Replay)));
        Assert.True(again.Matches(slow.Replay.Header));
    }

    public static TheoryData<int, float?, bool, float, bool> Clears => new()
    {
        // speed, the stored best (null: never cleared), whether it is marked, the clear time, the mark after
        { 60, null, false, 10f, true },    // an assisted first clear sets an assisted best
        { 100, 30f, true, 10f, false },    // a better unassisted clear takes the mark away with the old time
        { 100, 5f, true, 10f, true },      // a worse one leaves the assisted best as it was
        { 90, 5f, false, 10f, false },     // as does a worse assisted one with an unassisted best
        { 100, null, false, 10f, false },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void The_mark_follows_the_best_time_and_shows_on_the_result_and_the_stage_select(
        int speed, float? best, bool marked, float seconds, bool markedAfter)
    {
        using var host = ClearedAt(seconds, p =>
        {
            p.SetInt("DESKTOP_GAME_SPEED", speed);
            if (best is { } b) p.SetFloat("BEST_TIME_KEY_STAGE1", b);
            if (marked) p.SetInt("DESKTOP_ASSISTED_STAGE1", 1);
        });
        var game = host.Game;
        var assisted = speed < 100;

        Assert.Equal(assisted, Shown(game, "Assisted_text"));
        Assert.Equal("Assisted: game speed below 100%", TextOf(game, "Assisted_text").Content);
        Assert.Equal(assisted, BattleReplays.Of(game)!.Last!.Header.Assisted);
        Assert.Equal(assisted, ClearLines(game).Single().Contains("assisted"));
        Assert.Equal(markedAfter, AppHost.OnDisk(game).GetInt("DESKTOP_ASSISTED_STAGE1", 0) == 1);

        game.LoadScene("StageSelectScene1");
        host.RunFrames(2);
        var bestAfter = MathF.Min(best ?? float.MaxValue, seconds);
        Assert.Equal($"TIME   {TimeText.Format(bestAfter)}{(markedAfter ? "  assisted" : "")}", TextOf(game, "Result_Time_text").Content);
    }

    [Fact]
    public void A_pause_spent_at_a_lower_speed_marks_nothing_and_runs_the_overlay_at_full_speed()
    {
        using var host = BattleHost.Battle();
        var game = host.Game;
        host.RunFrames(5);
        game.Paused = true;
        game.Prefs.SetInt("DESKTOP_GAME_SPEED", 60);
        host.RunFrames(5);
        Assert.Equal(1f, game.TimeScale);
        game.Prefs.SetInt("DESKTOP_GAME_SPEED", 100);
        game.Paused = false;
        host.RunFrames(5);
        Assert.False(App.Battle.Setup.BattleSpeed.IsAssisted(game));

        game.Prefs.SetInt("DESKTOP_GAME_SPEED", 70);
        host.RunFrames(2);
        Assert.Equal(0.7f, game.TimeScale);
        Assert.True(App.Battle.Setup.BattleSpeed.IsAssisted(game));
    }
}
