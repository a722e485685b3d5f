using App.Battle.Clear;
using App.Battle.Hud;
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;

namespace App.Tests.Battle.Clear;

/// <summary>
/// A real battle brought to its clear: the stored state of the test's choosing, one frame of
/// battle, then every enemy gone with the clock at a chosen time, so the next frame is the clear.
/// </summary>
internal static class ClearRun
{
    /// <summary>Frames of 1/8 s: every delay of the result sequence is reached exactly.</summary>
    public const float FrameTime = 0.125f;

    public static HeadlessHost Open(Action<PreferenceStore>? saved = null, string? content = null)
    {
        var host = BattleHost.Battle(saved, content, FrameTime);
        host.RunFrames(1);
        return host;
    }

    /// <summary>Removes every enemy and sets the clock; the next frame finds none and is the clear.</summary>
    public static void EmptyTheField(Game game, float clockSeconds)
    {
        var enemies = new List<Node>();
        game.FindAllByTag("Enemy", enemies);
        foreach (var e in enemies) game.RemoveNow(e);
        game.FindByName("Timer")!.Require<Timer_sc>().totalTime = clockSeconds;
    }

    /// <summary>A battle cleared at <paramref name="seconds"/>: the clear frame, then <paramref name="after"/> seconds of result.</summary>
    public static HeadlessHost ClearedAt(float seconds, Action<PreferenceStore>? saved = null, double after = 8, string? content = null) =>
        ClearedAt(_ => seconds, saved, after, content);

    /// <param name="seconds">The clear time, from the stage's thresholds as the scene holds them.</param>
    public static HeadlessHost ClearedAt(Func<ClearManager_sc, float> seconds, Action<PreferenceStore>? saved = null, double after = 8, string? content = null)
    {
        var host = Open(saved, content);
        EmptyTheField(host.Game, seconds(Manager(host.Game)));
        host.RunFrame();
        host.RunSeconds(after);
        return host;
    }

    /// <summary>An S clear of the stage being played.</summary>
    public static float Fast(ClearManager_sc m) => m.S_RankJudgeTime[m.StageSelectNo] / 2;

    public static ClearManager_sc Manager(Game game) => game.FindByName("ClearManager")!.Require<ClearManager_sc>();

    public static bool Shown(Game game, string path) => ControlDriver.FindControl(game, path)!.IsShown;

    public static Text TextOf(Game game, string path) => ControlDriver.FindControl(game, path)!.Require<Text>();

    public static IEnumerable<string> ClearLines(Game game) => BattleHost.LogLines(game, "[clear] stage");
}
