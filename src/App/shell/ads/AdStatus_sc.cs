using Engine;
using Engine.UI;

namespace App.Shell;

/// <summary>Tells the player whether the watch button has an advertisement to show yet.</summary>
public sealed class AdStatus_sc : Component
{
    public GoogleAds? google_ads_sc;
    public Text? Status_text;

    private int _shown = -1;

    protected override void OnFrame(float dt)
    {
        var ready = google_ads_sc?.rewardedAd is { IsLoaded: true } ? 1 : 0;
        if (ready == _shown || Status_text == null) return;
        _shown = ready;
        Status_text.Content = ready == 1 ? "An advertisement is ready." : "No advertisement is ready yet; one is loading.";
    }
}
