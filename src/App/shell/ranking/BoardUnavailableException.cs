namespace App.Shell.Ranking;

/// <summary>The board could not be reached or could not answer; the same request may go through later.</summary>
public sealed class BoardUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
