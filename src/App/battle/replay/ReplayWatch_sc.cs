using App.Shell;
using Engine;
using Engine.Replays;
using App.Shell.Navigation;
using App.Shell.State;

namespace App.Battle.Replay;

/// <summary>
/// "Watch replay" on the result screen (the battle just played) and "Watch best" on the stage
/// select (the kept replay of the chosen stage's best clear, the button shown only when there is
/// one). Watching plays the real battle from the recorded input on a scratch copy of the store,
/// so it stores nothing (no best time, no progress, no boosters) and sends nothing; Escape or the
/// pad's B ends it at the stage select.
/// </summary>
public sealed class ReplayWatch_sc : Component
{
    /// <summary>The "Watch best" button, shown while the chosen stage has a stored best time and its kept replay; null on the result screen.</summary>
    [MayStayEmpty] public Node? WatchBest_button;

    private int _shownFor = -1;

    protected override void OnFrame(float dt)
    {
        if (WatchBest_button == null) return;
        var stage = BattleReplays.QuietStage(Game);
        if (stage == _shownFor) return; // the folder is looked at only when the choice changes
        _shownFor = stage;
        // A wiped store leaves the replays folder alone; without a stored best there is nothing to watch.
        var stored = SavedState.BestTime(Game, ShooterKeys.BestTimeKey(stage)) < ShooterKeys.BestTimeDefault;
        WatchBest_button.SetShown(stored && BattleReplays.Of(Game)?.Keeper?.HasBest(stage) == true);
    }

    public void Push_WatchReplay_button() => Watch(Game, BattleReplays.Of(Game)?.Last);

    public void Push_WatchBest_button()
    {
        var keeper = BattleReplays.Of(Game)?.Keeper;
        var stage = BattleReplays.QuietStage(Game);
        var replay = keeper?.Read(keeper.BestPath(stage));
        if (replay == null)
        {
            _shownFor = -1;
            return;
        }
        Watch(Game, replay);
    }

    /// <summary>Starts watching <paramref name="replay"/>; false (and a log line) when there is none or this build cannot play it.</summary>
    public static bool Watch(Game game, Engine.Replays.Replay? replay)
    {
        var replays = BattleReplays.Of(game);
        if (replay == null || replays == null) return false;
        try
        {
            ReplayCheck.Refuse(replay.Header, replays.ContentRoot);
        }
        catch (ReplayRefusedException e)
        {
            game.Log.Write($"[replay] cannot watch it: {e.Message}");
            return false;
        }
        game.Prefs.BeginScratch();
        ReplayCheck.Fill(game, replay.Header);
        var playback = replays.PlayNext(replay);
        ReplayViewer.Attach(game, playback, () =>
        {
            replays.Playing = null;
            game.Prefs.EndScratch();
            game.LoadScene(ShellScenes.StageSelectScene1);
        });
        game.Log.Write($"[replay] watching stage {replay.Header.Stage}, {replay.Header.Ticks} ticks");
        game.LoadScene(replay.Header.Scene);
        return true;
    }
}
