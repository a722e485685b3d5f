namespace Ranking.Storage;

/// <summary>A write to a record without its secret (401) or with another record's (403); nothing was changed.</summary>
public sealed class RecordAccessException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}
