namespace Ranking.Storage;

/// <summary>
/// What playing a replay showed: accepted, with the stage and the clear time it played to (the
/// exact 32-bit value), or refused with the reason the player sees.
/// </summary>
public sealed record ReplayVerdict(bool Accepted, int Stage, float ClearTime, string Rank, string Reason)
{
    public static ReplayVerdict Refuse(int stage, string reason) => new(false, stage, 0, "", reason);
}

/// <summary>A replay stored for checking: its hash, the board and stage it is for, and its bytes.</summary>
public sealed record StoredReplay(string Hash, int Board, int Stage, byte[] Body);

/// <summary>What an upload left: the replay's hash, whether it was new here, and its verdict so far (pending until checked).</summary>
public sealed record UploadOutcome(string Replay, bool New, string State, string Reason);
