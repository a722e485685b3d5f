namespace App.Shell;

/// <summary>A load request; the shooter asks for advertisements with no options.</summary>
public sealed class AdRequest
{
}
