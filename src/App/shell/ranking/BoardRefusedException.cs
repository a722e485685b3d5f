namespace App.Shell.Ranking;

/// <summary>The board answered and refused the request, with its reason.</summary>
public sealed class BoardRefusedException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}
