namespace App.Shell;

/// <summary>A rewarded advertisement: it pays when watched to the end, never when closed early.</summary>
public sealed class RewardedAd : SimulatedAd
{
    public RewardedAd(AdNetwork network, string unitId) : base(network, unitId) { }

    public event EventHandler<AdReward>? OnUserEarnedReward;

    internal override bool IsRewarded => true;

    internal override void RaiseEarned(AdReward reward) =>
        Network.Raise(() => OnUserEarnedReward?.Invoke(this, reward));
}
