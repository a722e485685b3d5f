namespace Ranking.Storage;

/// <summary>The same replay was already uploaded for another record; nothing was stored.</summary>
public sealed class ReplayConflictException(string message) : Exception(message);
