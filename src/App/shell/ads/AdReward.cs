namespace App.Shell;

/// <summary>What the network says a watched advertisement earned; the screens pay their own amount.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
