using System.Globalization;
using Engine;
using Engine.UI;

namespace App.Shell;

/// <summary>
/// The reward notice tells what the advertisement really put in stock: five boosters, or fewer
/// when the stock reached the integer's end on the way.
/// </summary>
public sealed class RewardNoticeText : Component
{
    public const string FullBody = "Your stock is full now.";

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
            Title_text.Content = string.Create(CultureInfo.InvariantCulture,
                $"+{_shown} bullet booster{(_shown == 1 ? "" : "s")}");
        if (Body_text != null) Body_text.Content = _shown < GoogleAds.RewardBoosters ? FullBody : _body;
    }
}
