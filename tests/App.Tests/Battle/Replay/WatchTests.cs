/*
 * Checks watching stored replays through the game's own screens. Played lets the bot finish a
 * battle with preferences kept in a temporary file and hands back the host at the result screen;
 * the tests then click the watch buttons, tap keys and run frames. What they check is that
 * watching repeats the recorded battle without changing stored values or replay files, and that
 * the offer of a best replay follows the stored best time, the state of the file and the deletion
 * of saved data.
 */
using App.Battle.Bot;
using App.Battle.Hud;
using App.Battle.Replay;
using App.Shell;
using App.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.Input;
using App.Shell.Navigation;
using App.Shell.State;

namespace App.Tests.Battle.Replay;

public class WatchTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. A bestBefore is stored before the
    /// battle starts, so the clear is judged against it.
    /// </summary>
    private static HeadlessHost Played(int stage, out string prefs, float? bestBefore = null)
    {
        prefs = AppHost.TempPrefsPath();
        var host = new HeadlessHost(new GameOptions { Scenes = AppSetup.Scenes(), Seed = 5, CaptureLog = true, PreferencesPath = prefs, RethrowComponentErrors = true })
        {
            Script = new Autoplay(),
        };
        AppSetup.Prepare(host.Game);
        host.Game.Prefs.SetInt(ShooterKeys.STAGE_SELECT_SAVE, stage - 1);
        if (bestBefore is { } best) host.Game.Prefs.SetFloat(ShooterKeys.BestTimeKey(stage), best);
        // Puts the starting values on disk before the battle begins.
        host.Game.Prefs.Flush();
        host.Start(BattleView.BattleScene);
        var replays = BattleReplays.Of(host.Game)!;
        Assert.True(host.RunUntil(() => replays.Last != null, 60 * 300));
        host.RunSeconds(9); // the result screen comes up
        // Takes the bot off the controls, so that from here on only the test's own clicks and keys
        // act.
        host.Script = null;
        return host;
    }

    // What a battle reads and writes, as the file holds it (the stage select may store a setting of its own).
    private static string BattleValues(Game game)
    {
        // Reads the file and not the values in memory, so callers flush first if a recent write is
        // to be seen.
        var disk = AppHost.OnDisk(game);
        // A key that is not stored gets a line of its own, so one that appears or vanishes changes
        // the text just as a new value does.
        return string.Join("\n", BattleReplays.KeysBattlesRead().Where(k => k != ShooterKeys.MUSIC_ON_BUTTON)
            .Select(k => disk.TryGetStored(k, out var kind, out var text) ? $"{k}={kind}:{text}" : $"{k} -"));
    }

    /// <summary>
    /// Press and release each get a frame, so a second tap of the same key, as with Space below,
    /// arrives as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Game.Keys.SetHeld(key, true);
        host.RunFrame();
        host.Game.Keys.SetHeld(key, false);
        host.RunFrame();
    }

    [Fact]
    public void Watching_the_last_battle_plays_it_again_at_the_chosen_speed_stores_nothing_and_escape_ends_it()
    {
        using var host = Played(3, out var prefs);
        var game = host.Game;
        var played = BattleReplays.Of(game)!.Last!.Header;
        var keeper = BattleReplays.Of(game)!.Keeper!;
        Assert.True(keeper.HasBest(3));
        // Both copies are taken before watching begins, to be compared once it is over.
        var storeBefore = BattleValues(game);
        var lastBefore = File.ReadAllBytes(keeper.LastPath);

        var button = game.FindByName("Watch_replay_button")!;
        Assert.True(button.IsShown);
        // Inside the result panel, and clear of the notice that opens below it.
        var (lo, hi) = Engine.UI.PointerRouter.Bounds(button);
        var (panelLo, panelHi) = Engine.UI.PointerRouter.Bounds(game.FindByName("ResultPanel")!);
        Assert.True(lo.X >= panelLo.X && lo.Y >= panelLo.Y && hi.X <= panelHi.X && hi.Y <= panelHi.Y, $"{lo}-{hi} outside {panelLo}-{panelHi}");
        var (noticeLo, noticeHi) = Engine.UI.PointerRouter.Bounds(game.FindByName("ResultPanel")!.Parent!.FindChild("NewStageClearOnlyPanel")!);
        // It is enough that the vertical spans do not overlap: the button ends before the notice
        // starts, or starts after it ends.
        Assert.True(hi.Y <= noticeLo.Y || lo.Y >= noticeHi.Y, $"{lo}-{hi} under the notice {noticeLo}-{noticeHi}");
        game.Pointer.ClickAt(Engine.UI.PointerRouter.Centre(button));
        host.RunFrame();
        Assert.Equal(BattleView.BattleScene, game.ActiveScene!.Name);

        host.RunFrame(); // the band comes up over the loaded battle
        var hint = game.FindByName("Replay_hint_text")!.Require<Engine.UI.Text>();
        Assert.Equal("REPLAY x1 · Space pause · 1/2/4 speed · Esc back", hint.Content);
        Tap(host, Key.Digit4);
        Assert.StartsWith("REPLAY x4", hint.Content);
        // FrameCount advances with ticks, not with calls to RunFrame, which is what makes the
        // speed and the pause measurable.
        var at = game.FrameCount;
        host.RunFrame();
        Assert.Equal(4, game.FrameCount - at); // four ticks a drawn frame
        Tap(host, Key.Space);
        at = game.FrameCount;
        host.RunFrames(10);
        Assert.Equal(at, game.FrameCount); // paused: no tick runs
        Assert.Equal("REPLAY paused · Space play · Esc back", hint.Content);
        Tap(host, Key.Space);

        var timer = game.FindByName("Timer")!.Require<Timer_sc>();
        Assert.True(host.RunUntil(() => timer.timer_stop == 0, 60 * 300));
        // Exact equality, with no tolerance: playing at x4 and pausing midway must not alter the
        // result.
        Assert.Equal(played.ClearTime, timer.totalTime);
        host.RunSeconds(2);

        Tap(host, Key.Escape);
        Assert.Equal(ShellScenes.StageSelectScene1, game.ActiveScene!.Name);
        // Without the flush, a value written while watching could still be waiting in memory and
        // the comparison would miss it.
        game.Prefs.Flush();
        Assert.Equal(storeBefore, BattleValues(game));
        Assert.Equal(lastBefore, File.ReadAllBytes(keeper.LastPath)); // the watched battle is no new last battle
        Assert.Equal(1, game.PlaybackSpeed);

        // The stage select offers the stage's best, which plays the same battle.
        host.RunFrame();
        var best = game.FindByName("Watch_best_button")!;
        Assert.True(best.IsShown);
        game.Pointer.ClickAt(Engine.UI.PointerRouter.Centre(best));
        host.RunFrame();
        Assert.Equal(BattleView.BattleScene, game.ActiveScene!.Name);
        // Looked up again because the scene has been loaded anew; the earlier timer belongs to the
        // battle watched before.
        timer = game.FindByName("Timer")!.Require<Timer_sc>();
        Assert.True(host.RunUntil(() => timer.timer_stop == 0, 60 * 300));
        Assert.Equal(played.ClearTime, timer.totalTime);
    }

    [Fact]
    public void The_best_replay_follows_the_stored_best_time_and_the_last_replay_every_battle()
    {
        // A best of 1 second is out of the bot's reach, so this clear must leave both the stored
        // time and the best replay alone. The 500 seconds used below are easily beaten.
        using (var slower = Played(2, out _, bestBefore: 1f))
        {
            var keeper = BattleReplays.Of(slower.Game)!.Keeper!;
            Assert.True(File.Exists(keeper.LastPath));
            Assert.False(keeper.HasBest(2)); // no better time stored, so no best replay
            Assert.Equal(1f, slower.Game.Prefs.GetFloat(ShooterKeys.BestTimeKey(2)));
        }
        using var faster = Played(2, out _, bestBefore: 500f);
        var kept = BattleReplays.Of(faster.Game)!;
        Assert.True(kept.Keeper!.HasBest(2));
        Assert.Equal(kept.Last!.Header.ClearTime, faster.Game.Prefs.GetFloat(ShooterKeys.BestTimeKey(2)));
        // One battle is both the latest and the best, so the two files must agree byte for byte.
        Assert.Equal(File.ReadAllBytes(kept.Keeper.LastPath), File.ReadAllBytes(kept.Keeper.BestPath(2)));
    }

    [Fact]
    public void A_damaged_best_replay_is_set_aside_with_a_log_line_and_its_button_goes()
    {
        using var host = Played(2, out _);
        var game = host.Game;
        var keeper = BattleReplays.Of(game)!.Keeper!;
        // Damaged after the battle has stored it. The stage select still offers the button, and
        // the damage comes to light on the click.
        File.WriteAllBytes(keeper.BestPath(2), [9, 9, 9]);
        game.LoadScene(ShellScenes.StageSelectScene1);
        host.RunFrames(2);
        // The reference is kept because FindByName could not return the button once it is hidden.
        var best = game.FindByName("Watch_best_button")!;
        game.Pointer.ClickAt(Engine.UI.PointerRouter.Centre(best));
        host.RunFrames(2);
        Assert.Equal(ShellScenes.StageSelectScene1, game.ActiveScene!.Name);
        // Only the start of the line is compared, as the name of the set-aside file goes on after
        // "damaged-".
        Assert.Contains(game.Log.Lines, l => l.StartsWith("[replay] best-stage2.replay cannot be read (not a replay file); set aside as best-stage2.replay.damaged-"));
        Assert.False(File.Exists(keeper.BestPath(2)));
        Assert.False(best.IsShown);
        // The selection counts from zero, so 1 is stage 2.
        Assert.Equal(1, SavedState.StageSelection(game)); // the best time and the choice are untouched
    }

    [Fact]
    public void After_delete_saved_data_the_stage_select_offers_no_best_to_watch()
    {
        using var host = Played(2, out _);
        var game = host.Game;
        Assert.True(BattleReplays.Of(game)!.Keeper!.HasBest(2));
        game.LoadScene(ShellScenes.StageSelectScene1); // the battle behind the result stores its best while it runs
        host.RunFrames(2);
        Assert.True(game.FindByName("Watch_best_button")!.IsShown);
        game.Prefs.DeleteAll();
        // DeleteAll removes the chosen stage too. Choosing stage 2 again makes sure the button is
        // missing because the best is gone, not because another stage is selected.
        game.Prefs.SetInt(ShooterKeys.STAGE_SELECT_SAVE, 1);
        game.LoadScene(ShellScenes.StageSelectScene1);
        host.RunFrames(2);
        Assert.Equal(ShellScenes.StageSelectScene1, game.ActiveScene!.Name);
        Assert.Null(game.FindByName("Watch_best_button")); // only shown nodes are found
    }
}
