namespace App.Shell;

/// <summary>Why an advertisement could not be loaded.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
