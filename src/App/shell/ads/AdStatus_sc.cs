using Engine;
using Engine.Services;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Shell.Ads;

/// <summary>
/// Tells the player whether the watch button has an advertisement to show: ready, loading, or
/// none available. A failed load is not tried again, so then the line says plainly that there is
/// none and the watch button is disabled until the screen opens again. After a press while one
/// is still loading, the line says so in the warning colour until it is ready.
/// </summary>
public sealed class AdStatus_sc : Component
{
    public static string Ready => T("an_advertisement_is_ready");
    public static string Loading => T("no_advertisement_is_ready_yet_one");
    public static string Unavailable => T("no_advertisement_is_available_now");
    public static string PressedWhileLoading => T("nothing_to_show_yet_an_advertisement");

    public GoogleAds? google_ads_sc;
    public Text? Status_text;
    public Button? Watch_button;
    public Color Normal_color = new(160, 168, 190);
    public Color Warning_color = new(255, 190, 70);

    private string? _shown;
    private bool _pressed;

    protected override void OnFrame(float dt)
    {
        if (google_ads_sc == null || Status_text == null) return;
        if (google_ads_sc.watch_refused)
        {
            google_ads_sc.watch_refused = false;
            _pressed = true;
        }
        var state = google_ads_sc.rewardedAd?.State ?? AdState.Failed;
        var none = state is AdState.Failed or AdState.Destroyed;
        if (state == AdState.Loaded || none) _pressed = false;
        var line = state switch
        {
            AdState.Loaded => Ready,
            AdState.Failed or AdState.Destroyed => Unavailable,
            _ => _pressed ? PressedWhileLoading : Loading,
        };
        if (ReferenceEquals(line, _shown)) return;
        _shown = line;
        Status_text.Content = line;
        Status_text.Color = _pressed ? Warning_color : Normal_color;
        if (Watch_button != null) Watch_button.Interactable = !none;
    }
}
