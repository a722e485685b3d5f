using System.Globalization;
using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Shell.Ads;

/// <summary>
/// The reward notice tells what the advertisement really put in stock: five boosters, or fewer
/// when the stock reached the integer's end on the way.
/// </summary>
public sealed class RewardNoticeText : Component
{
    public static string FullBody => T("your_stock_is_full_now");

    public GoogleAds? google_ads_sc;
    public Text? Title_text;
    public Text? Body_text;

    private string _body = "";
    private int _shown = GoogleAds.RewardBoosters;

    protected override void OnSceneStart() => _body = Body_text?.Content ?? "";

    protected override void OnFrame(float dt)
    {
        if (google_ads_sc == null || google_ads_sc.LastRewardAdded == _shown) return;
        _shown = google_ads_sc.LastRewardAdded;
        if (Title_text != null)
            Title_text.Content = _shown == 1 ? T("plus_one_bullet_booster") : F("plus_n_bullet_boosters", _shown);
        if (Body_text != null) Body_text.Content = _shown < GoogleAds.RewardBoosters ? FullBody : _body;
    }
}
