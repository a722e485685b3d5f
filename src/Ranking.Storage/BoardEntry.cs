namespace Ranking.Storage;

/// <summary>
/// One line of a board: its place (ties share one; 0 while the entry has no place, as when it is
/// not verified or is hidden), the name and the score in whole seconds. <see cref="Id"/> is the
/// record's public identifier; <see cref="State"/> is pending, verified or refused, with
/// <see cref="Reason"/> saying why when refused or pending.
/// </summary>
public sealed record BoardEntry(int Place, string Name, long Seconds)
{
    public string Id { get; init; } = "";
    public string State { get; init; } = EntryState.Verified;
    public string Reason { get; init; } = "";

    /// <summary>The entry's three shown values, without its identity and state: what a reader compares.</summary>
    public (int Place, string Name, long Seconds) Shown => (Place, Name, Seconds);
}
