namespace Ranking.Storage;

/// <summary>
/// Plays a replay headless by this build's rules and says how it ended. The board's service and
/// the program's own board both check replays through it; what plays them plugs in behind it.
/// </summary>
public interface IReplayVerifier
{
    /// <summary>
    /// A quick look at an upload before it is stored: null when it can be played for
    /// <paramref name="stage"/>, else why not (not a replay, damaged, another build's rules, another stage).
    /// </summary>
    string? Precheck(byte[] replay, int stage);

    /// <summary>Plays the replay; a replay that does not end as it claims, or cannot be played, is refused with the reason.</summary>
    Task<ReplayVerdict> VerifyAsync(byte[] replay, int stage, CancellationToken cancel);
}
