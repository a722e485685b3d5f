namespace Engine.Services;

/// <summary>An advertisement that pays a reward when the user watches it to the end.</summary>
public sealed class RewardedAd : Advertisement
{
    internal RewardedAd(AdvertisingSystem system, string unitId) : base(system, AdFormat.Rewarded, unitId) { }

    public event Action<AdReward>? UserEarnedReward;

    /// <summary>The service's answer (any thread): the user watched to the end.</summary>
    public void ReportRewardEarned(AdReward reward) => System.ReportReward(this, reward);

    internal void RaiseReward(Game game, AdReward reward) => game.RaiseEach(null, "advertisement reward", UserEarnedReward, reward, skipRemoved: true);
}
