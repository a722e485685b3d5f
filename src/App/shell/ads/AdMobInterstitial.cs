using Engine;

namespace App.Shell;

/// <summary>
/// The full-screen advertisement on the way to the stage select screen: shown when loaded, and
/// the screen changes when it closes; skipped when it has not loaded. The network's events are
/// handed to the main thread before the handlers run, since they load scenes.
/// </summary>
public sealed class AdMobInterstitial : Component
{
    public InterstitialAd? interstitial;

    protected override void OnSceneStart()
    {
        RequestInterstitial();
        Log("読み込み開始");
    }

    public void RequestInterstitial()
    {
        var network = AdNetwork.For(Game);
        interstitial = network.CreateInterstitial(network.Settings.InterstitialUnitId);
        interstitial.OnAdLoaded += (s, e) => network.Post(() => Guarded(() => HandleOnAdLoaded(s, e)));
        interstitial.OnAdFailedToLoad += (s, e) => network.Post(() => Guarded(() => HandleOnAdFailedToLoad(s, e)));
        interstitial.OnAdClosed += (s, e) => network.Post(() => Guarded(() => HandleOnAdClosed(s, e)));
        interstitial.LoadAd(new AdRequest());
    }

    public void ShowAdMobInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            Log("広告表示");
            return;
        }
        Log("広告読み込み未完了");
        Game.LoadScene(ShellScenes.StageSelectScene1);
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log("インタースティシャル読み込み完了");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log("インタースティシャル読み込み失敗" + args.Message);

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Log("インタースティシャル広告終了");
        interstitial?.Destroy();
        RequestInterstitial();
        Log("インタースティシャル広告再読み込み");
        Game.LoadScene(ShellScenes.StageSelectScene1);
    }

    private void Guarded(Action handler)
    {
        if (Node.IsRemoved) return;
        handler();
    }
}
