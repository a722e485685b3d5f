namespace App.Shell;

/// <summary>A full-screen advertisement between screens; it can be closed at once and pays nothing.</summary>
public sealed class InterstitialAd : SimulatedAd
{
    public InterstitialAd(AdNetwork network, string unitId) : base(network, unitId) { }

    internal override bool IsRewarded => false;
}
