namespace Ranking.Storage;

/// <summary>Where an entry stands: its replays still being checked, proven, or refused with a reason.</summary>
public static class EntryState
{
    public const string Pending = "pending";
    public const string Verified = "verified";
    public const string Refused = "refused";

    /// <summary>Taken off the board by an operator, with the reason; brought back whole when unhidden.</summary>
    public const string Hidden = "hidden";
}
