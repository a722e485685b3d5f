namespace App.Shell.Ranking;

/// <summary>
/// The board could not be reached or could not answer, or answered with something the program
/// cannot use; the same request may go through later.
/// </summary>
public sealed class BoardUnavailableException(string message, Exception? inner = null, bool unusableAnswer = false)
    : Exception(message, inner)
{
    /// <summary>True when the board answered, but not with what the program asked for.</summary>
    public bool UnusableAnswer { get; } = unusableAnswer;
}
