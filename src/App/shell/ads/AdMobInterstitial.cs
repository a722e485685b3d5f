using Engine;
using Engine.Services;
using App.Shell.Navigation;

namespace App.Shell.Ads;

/// <summary>
/// The full-screen advertisement on the way to the stage select screen: shown when loaded, and
/// the screen changes when it closes; skipped when it has not loaded.
/// </summary>
public sealed class AdMobInterstitial : Component
{
    public InterstitialAd? interstitial;

    protected override void OnSceneStart()
    {
        RequestInterstitial();
        Log("読み込み開始");
    }

    // The screen's advertisement goes with it: nothing it loads later is wanted.
    protected override void OnRemove() => interstitial?.Destroy();

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Game.Ads.CreateInterstitial(AdSettings.For(Game).InterstitialUnitId);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.Load();
    }

    public void ShowAdMobInterstitial()
    {
        if (interstitial is { IsLoaded: true })
        {
            interstitial.Show();
            Log("広告表示");
            return;
        }
        Log("広告読み込み未完了");
        Game.LoadScene(ShellScenes.StageSelectScene1);
    }

    public void HandleOnAdLoaded() => Log("インタースティシャル読み込み完了");

    public void HandleOnAdFailedToLoad(string message) => Log("インタースティシャル読み込み失敗" + message);

    public void HandleOnAdClosed()
    {
        Log("インタースティシャル広告終了");
        interstitial?.Destroy();
        RequestInterstitial();
        Log("インタースティシャル広告再読み込み");
        Game.LoadScene(ShellScenes.StageSelectScene1);
    }
}
