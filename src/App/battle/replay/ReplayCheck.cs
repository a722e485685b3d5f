using System.Globalization;
using App.Battle.Bot;
using App.Battle.Clear;
using App.Battle.Hud;
using Engine;
using Engine.Hosting;
using Engine.Replays;

namespace App.Battle.Replay;

/// <summary>How a replayed battle ended, and what it logged and where its objects stood on the way.</summary>
public sealed record ReplayOutcome(bool Cleared, float ClearTime, string Rank, long Ticks, IReadOnlyList<string> BattleLog, IReadOnlyList<ulong> StateHashes)
{
    /// <summary>True when the battle ended as the replay's header claims.</summary>
    public bool Matches(ReplayHeader header) =>
        Cleared == header.Cleared && (!Cleared || (ClearTime == header.ClearTime && Rank == header.Rank));
}

/// <summary>
/// Plays a replay headless, as fast as it computes, from a store in memory that holds only the
/// values the header noted: nothing is stored and nothing is sent. The ranking service can use
/// it as it stands to check a clear it is sent.
/// </summary>
public static class ReplayCheck
{
    /// <summary>The lines of a battle's log that say what happened in it (not how the program ran).</summary>
    public static bool IsBattleEvent(string line) =>
        line.StartsWith("[clear]", StringComparison.Ordinal) || line.StartsWith("[battle]", StringComparison.Ordinal)
        || line.StartsWith("[stage]", StringComparison.Ordinal) || line.StartsWith("[audio]", StringComparison.Ordinal);

    /// <summary>
    /// The line the ranking service's verifying command reads last: "accepted STAGE SECONDS RANK",
    /// the seconds written so that they read back as the same 32-bit value.
    /// </summary>
    public static string AcceptedLine(int stage, float seconds, string rank) =>
        string.Create(CultureInfo.InvariantCulture, $"accepted {stage} {seconds:R} {rank}");

    /// <summary>Why a replay is refused when it plays to another end than its header claims.</summary>
    public static string MismatchReason(ReplayHeader claimed, ReplayOutcome played) =>
        $"the replay does not end as it claims (it claims {End(claimed.Cleared, claimed.ClearTime, claimed.Rank)}; it plays to {End(played.Cleared, played.ClearTime, played.Rank)})";

    private static string End(bool cleared, float seconds, string rank) =>
        cleared ? string.Create(CultureInfo.InvariantCulture, $"a clear in {seconds:0.000} s, rank {rank}") : "no clear";

    /// <exception cref="ReplayRefusedException">The replay was played by other rules, or is not of a battle.</exception>
    /// <exception cref="OperationCanceledException"><paramref name="cancel"/> stopped the play before its end.</exception>
    public static ReplayOutcome Play(Engine.Replays.Replay replay, string? contentRoot = null, bool hashStates = false,
        CancellationToken cancel = default)
    {
        var content = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        Refuse(replay.Header, content);
        var header = replay.Header;
        using var host = new HeadlessHost(new GameOptions
        {
            Scenes = AppSetup.Scenes(),
            Seed = header.Seed,
            CaptureLog = true,
            ContentRoot = content,
        });
        var game = host.Game;
        AppSetup.Prepare(game);
        Fill(game, header);
        var replays = BattleReplays.Of(game)!;
        replays.ContentRoot = content;
        var hashes = new StateHash();
        if (hashStates) game.AddTickObserver(hashes);
        var playback = replays.PlayNext(replay);
        var logFrom = game.Log.Lines.Count;
        host.Start(header.Scene);
        host.RunTicksUntil(() => playback.IsFinished || cancel.IsCancellationRequested, header.Ticks + 1);
        cancel.ThrowIfCancellationRequested();
        var timer = game.FindByName("Timer")?.Get<Timer_sc>();
        var clear = game.FindByName("ClearManager")?.Get<ClearManager_sc>();
        var cleared = timer is { timer_stop: 0 };
        var log = game.Log.Lines.Skip(logFrom).Where(IsBattleEvent).ToList();
        return new ReplayOutcome(cleared, cleared ? timer!.totalTime : 0, cleared ? clear?.now_rank ?? "" : "", playback.Played, log, [.. hashes.Hashes]);
    }

    /// <summary>Refuses a replay this build cannot play as it was played.</summary>
    public static void Refuse(ReplayHeader header, string contentRoot)
    {
        var rules = RulesHashCache.Of(contentRoot);
        if (!rules.AsSpan().SequenceEqual(header.RulesHash))
            throw new ReplayRefusedException(RefusalKind.OtherRules,
                $"the replay was played by another build's rules ({RulesHash.Short(header.RulesHash)}; this build's are {RulesHash.Short(rules)})");
        if (header.Scene != BattleView.BattleScene) throw new ReplayRefusedException(RefusalKind.Unreadable, $"not a replay of a battle (scene \"{header.Scene}\")");
    }

    /// <summary>Puts the header's stored values in the game's store (in memory for a check, or the scratch store of a watch).</summary>
    public static void Fill(Game game, ReplayHeader header)
    {
        foreach (var s in header.Stored)
        {
            switch (s.Kind)
            {
                case StoredKind.Int when int.TryParse(s.Text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var i):
                    game.Prefs.SetInt(s.Key, i);
                    break;
                case StoredKind.Float when float.TryParse(s.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f):
                    game.Prefs.SetFloat(s.Key, f);
                    break;
                case StoredKind.Text:
                    game.Prefs.SetString(s.Key, s.Text);
                    break;
            }
        }
    }
}
