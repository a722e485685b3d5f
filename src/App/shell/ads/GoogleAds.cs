using Engine;

namespace App.Shell;

/// <summary>
/// The rewarded advertisement of a menu screen. The network's events arrive on worker threads
/// and are handed to the main thread before any handler runs; the earned-reward handler only
/// raises <see cref="isRewarded"/>, and the next frame step pays five boosters.
/// </summary>
public sealed class GoogleAds : Component
{
    public RewardedAd? rewardedAd;
    public string adUnitId = "";
    public bool isRewarded;
    public int item_stock;
    public bool item_get_bool;

    /// <summary>Boosters paid per advertisement watched to the end, whatever the network reports.</summary>
    public const int RewardBoosters = 5;

    protected override void OnSceneStart()
    {
        adUnitId = AdNetwork.For(Game).Settings.RewardedUnitId;
        CreateAndLoadRewardedAd();
    }

    protected override void OnFrame(float dt)
    {
        if (!isRewarded) return;
        isRewarded = false;
        ShowRewardResult();
    }

    public void CreateAndLoadRewardedAd()
    {
        var network = AdNetwork.For(Game);
        rewardedAd = network.CreateRewarded(adUnitId);
        rewardedAd.OnAdLoaded += (s, e) => network.Post(() => Guarded(() => HandleRewardedAdLoaded(s, e)));
        rewardedAd.OnAdFailedToLoad += (s, e) => network.Post(() => Guarded(() => HandleRewardedAdFailedToLoad(s, e)));
        rewardedAd.OnAdClosed += (s, e) => network.Post(() => Guarded(() => HandleRewardedAdClosed(s, e)));
        rewardedAd.OnUserEarnedReward += (s, e) => network.Post(() => Guarded(() => HandleUserEarnedReward(s, e)));
        rewardedAd.LoadAd(new AdRequest());
    }

    /// <summary>The watch button: shows the advertisement when one is loaded, otherwise nothing.</summary>
    public void UserChoseToWatchAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log("リワード広告読み込み完了");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log("リワード広告読み込み失敗" + args.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Log("リワード広告閉じられる");
        CreateAndLoadRewardedAd();
    }

    public void HandleUserEarnedReward(object? sender, AdReward args)
    {
        Log("報酬受け取り");
        isRewarded = true;
    }

    /// <summary>The grant: five more boosters in stock, and the notice flag for one second.</summary>
    public void ShowRewardResult()
    {
        item_stock = SavedState.ItemStock(Game) + RewardBoosters;
        SavedState.Save(Game, ShooterKeys.ITEM_STOCK, item_stock);
        item_get_bool = true;
        CallLater(nameof(ITEM_bool_Change), 1f);
    }

    public void ITEM_bool_Change() => item_get_bool = false;

    /// <summary>Events posted from the network land after a scene change too; a component gone with its scene ignores them.</summary>
    private void Guarded(Action handler)
    {
        if (Node.IsRemoved) return;
        handler();
    }
}
