namespace Ranking.Storage;

/// <summary>
/// A record's score as its replays prove it: the sum over the first <see cref="Stages"/> stages
/// of the best verified clear time of each, <see cref="UnclearedSeconds"/> for a stage without
/// one, added as 32-bit floats in stage order and then truncated to whole seconds, exactly as the
/// program sums the best times it sends.
/// </summary>
public static class ProvenScore
{
    public const int Stages = 40;
    public const float UnclearedSeconds = 5999f;

    /// <summary>The score of a record with no verified replay: every stage at the default.</summary>
    public const long NothingProven = (long)(Stages * UnclearedSeconds);

    public const string NoProofReason = "no replay backs this time yet: every stage without a verified replay counts as not cleared";

    /// <param name="best">The best verified clear time of a stage, or null when it has none.</param>
    public static long Sum(Func<int, float?> best)
    {
        var total = 0f;
        for (var stage = 1; stage <= Stages; stage++)
            total += best(stage) ?? UnclearedSeconds;
        return (long)total;
    }
}
