using Engine;
using Engine.Services;
using App.Shell.State;

namespace App.Shell.Ads;

/// <summary>
/// The rewarded advertisement of a menu screen. The engine brings the network's events to the
/// main thread; the earned-reward handler only raises <see cref="isRewarded"/>, and the next
/// frame step pays five boosters, whatever amount the network reports.
/// </summary>
public sealed class GoogleAds : Component
{
    public RewardedAd? rewardedAd;
    public string adUnitId = "";
    public bool isRewarded;
    public int item_stock;
    public bool item_get_bool;

    public const int RewardBoosters = 5;

    protected override void OnSceneStart()
    {
        adUnitId = AdSettings.For(Game).RewardedUnitId;
        CreateAndLoadRewardedAd();
    }

    protected override void OnFrame(float dt)
    {
        if (!isRewarded) return;
        isRewarded = false;
        ShowRewardResult();
    }

    // The screen's advertisement goes with it: nothing it loads later is wanted.
    protected override void OnRemove() => rewardedAd?.Destroy();

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd?.Destroy();
        rewardedAd = Game.Ads.CreateRewarded(adUnitId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Load();
    }

    /// <summary>The watch button: shows the advertisement when one is loaded; otherwise the status line says why not.</summary>
    public void UserChoseToWatchAd()
    {
        if (rewardedAd is { IsLoaded: true }) rewardedAd.Show();
        else watch_refused = true;
    }

    /// <summary>Raised when the watch button found no advertisement to show; the status line takes it down.</summary>
    internal bool watch_refused;

    public void HandleRewardedAdLoaded() => Log("リワード広告読み込み完了");

    /// <summary>Nothing is tried again: the screen has no advertisement until it opens anew.</summary>
    public void HandleRewardedAdFailedToLoad(string message) => Log("リワード広告読み込み失敗" + message);

    public void HandleRewardedAdClosed()
    {
        Log("リワード広告閉じられる");
        CreateAndLoadRewardedAd();
    }

    public void HandleUserEarnedReward(AdReward reward)
    {
        Log("報酬受け取り");
        isRewarded = true;
    }

    /// <summary>The grant: five more boosters in stock, and the notice flag for one second.</summary>
    public void ShowRewardResult()
    {
        var before = SavedState.ItemStock(Game);
        item_stock = SavedState.StockWith(before, RewardBoosters);
        LastRewardAdded = Math.Max(0, item_stock - before);
        SavedState.Save(Game, ShooterKeys.ITEM_STOCK, item_stock);
        item_get_bool = true;
        CallLater(nameof(ITEM_bool_Change), 1f);
    }

    public void ITEM_bool_Change() => item_get_bool = false;

    /// <summary>How many boosters the last reward put in stock: fewer than five only at the integer's end.</summary>
    public int LastRewardAdded { get; private set; } = RewardBoosters;
}
