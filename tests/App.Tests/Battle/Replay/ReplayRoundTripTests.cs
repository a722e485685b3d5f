/*
 * Records battles played by the bot and checks that the recorded input alone brings them about
 * again. Record drives a headless game to its clear and returns the replay, a state hash per tick
 * and the battle's log lines; ReplayCheck.Play then runs the replay without the bot, and the tests
 * compare the two. Further tests cover the size of a recording and a check made while another game
 * is running. ReplayCommandTests uses Record too.
 */
using App.Battle.Bot;
using App.Battle.Replay;
using App.Shell;
using Engine;
using Engine.Hosting;
using Engine.Replays;
using App.Shell.State;

namespace App.Tests.Battle.Replay;

public class ReplayRoundTripTests
{
    /// <summary>The bot plays a stage with a ship; the battle's own recording and its per-tick state come back.</summary>
    internal static (Engine.Replays.Replay Replay, IReadOnlyList<ulong> Hashes, IReadOnlyList<string> Log) Record(int stage, int ship, int seed = 3, float frameTime = 1f / 60)
    {
        using var host = new HeadlessHost(new GameOptions { Scenes = AppSetup.Scenes(), Seed = seed, CaptureLog = true }, frameTime)
        {
            Script = new Autoplay(),
        };
        var game = host.Game;
        AppSetup.Prepare(game);
        // Stages are stored from zero: stage 4 is saved as 3.
        game.Prefs.SetInt(ShooterKeys.STAGE_SELECT_SAVE, stage - 1);
        game.Prefs.SetInt(ShooterKeys.STAGE_PROGRESS_SAVE, stage - 1);
        game.Prefs.SetInt(ShooterKeys.PLAYER_SHIP_NO, ship);
        var hashes = new StateHash();
        // Attached before the battle starts, so the first hash belongs to the first tick.
        game.AddTickObserver(hashes);
        // Marks where the log stood, so lines from the preparation stay out of the battle's log.
        var logFrom = game.Log.Lines.Count;
        host.Start(BattleView.BattleScene);
        var replays = BattleReplays.Of(game)!;
        // The last replay appears once the battle's recording is complete; the limit is 36,000
        // frames, ten minutes at the default frame time.
        Assert.True(host.RunUntil(() => replays.Last != null, 60 * 600), $"stage {stage} not cleared");
        var ticks = (int)replays.Last!.Header.Ticks;
        var log = game.Log.Lines.Skip(logFrom).Where(ReplayCheck.IsBattleEvent).ToList();
        // Hashes beyond the recording's length are cut off, so index i means the same tick here
        // and in the replay.
        return (replays.Last, hashes.Hashes.Take(ticks).ToList(), log);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 2)]
    [InlineData(7, 3)]
    [InlineData(10, 1)]
    [InlineData(13, 2)]
    [InlineData(16, 3)]
    [InlineData(22, 1)]
    [InlineData(27, 2)]
    [InlineData(33, 3)]
    [InlineData(40, 1)]
    public void A_bot_battle_replays_without_the_bot_to_the_same_clear_log_and_state_on_every_tick(int stage, int ship)
    {
        var (replay, hashes, log) = Record(stage, ship);
        Assert.True(replay.Header.Cleared);
        Assert.Equal(stage, replay.Header.Stage);
        Assert.Equal(ship, replay.Header.Ship);

        // Going through bytes and back tests the format as well: anything lost in writing would
        // make the battles part.
        var again = ReplayCheck.Play(ReplayFormat.Read(ReplayFormat.Write(replay)), hashStates: true);

        Assert.True(again.Matches(replay.Header), $"{again.ClearTime} {again.Rank} against {replay.Header.ClearTime} {replay.Header.Rank}");
        Assert.Equal(replay.Header.Ticks, again.Ticks);
        Assert.Equal(hashes.Count, again.StateHashes.Count);
        // Finds the first tick that differs, or -1 if none does, so a failure names where to look.
        // The equal counts asserted above keep the index in range.
        var parted = Enumerable.Range(0, hashes.Count).FirstOrDefault(i => hashes[i] != again.StateHashes[i], -1);
        Assert.True(parted < 0, $"the replay parts from the battle at tick {parted}");
        Assert.Equal(log, again.BattleLog);
    }

    /// <summary>
    /// A replay checked beside a running game (the board's check, on a thread of its own) plays its
    /// clear in its own game: the running game's music keeps its track and plays no clear tune.
    /// </summary>
    [Fact]
    public void A_replay_checked_beside_a_running_game_leaves_that_games_music_alone()
    {
        var (replay, _, _) = Record(1, 1);
        using var host = new HeadlessHost(new GameOptions { Scenes = AppSetup.Scenes(), CaptureLog = true });
        var game = host.Game;
        AppSetup.Prepare(game);
        host.Start(App.Shell.Navigation.ShellScenes.StageSelectScene1);
        host.RunFrames(3);
        // The music instance is static and so reachable from any game in the process; it must
        // belong to this game for the check below to mean anything.
        Assert.Same(game, App.Shell.Music.BGM_sc.instance?.Node.Game);
        // Only sounds added after this point are examined.
        var heard = game.Audio.History.Count;

        var again = ReplayCheck.Play(replay);

        Assert.True(again.Matches(replay.Header));
        Assert.DoesNotContain(game.Audio.History.Skip(heard), e => e.Source is "ClearJingle" or "GameBGM");
    }

    [Fact]
    public void A_minute_of_play_fits_in_eight_kilobytes()
    {
        var (replay, _, _) = Record(37, 1);
        var bytes = ReplayFormat.Write(replay).Length;
        // 3600 ticks make a minute at 60 a second, so 5400 ticks are 1.5 minutes and may take
        // 12,288 bytes.
        var minutes = replay.Header.Ticks / 3600.0;
        // Demands more than 1800 ticks, as a very short battle would say little about the rate.
        Assert.True(minutes > 0.5, $"only {minutes:0.00} min of play");
        Assert.True(bytes / minutes <= 8 * 1024, $"{bytes} bytes for {minutes:0.00} min");
    }
}
