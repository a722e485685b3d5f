using System.Globalization;
using Engine;
using Engine.Services;
using Engine.UI;
using App.Shell.Focus;
using static App.Content.Wording.Texts;

namespace App.Shell.Ads;

/// <summary>
/// A full-screen advertisement on show: a rewarded one counts its watch time and earns its
/// reward once the time is up; the close button ends either kind at any moment.
/// </summary>
public sealed class AdOverlay_sc : Component
{
    public Text? Countdown_text;
    public Node? Progress_fill;
    public float progress_width;
    public float watch_seconds;

    internal Advertisement? Ad;
    internal DesktopAdvertising? Service;

    /// <summary>The control that showed the advertisement (the watch button): it has the focus again once the card closes.</summary>
    internal readonly FocusReturn FocusBefore = new();

    private float _elapsed;
    private bool _earned;
    private bool _closed;
    private int _shownSecondsLeft = -1;

    protected override void OnFrame(float dt)
    {
        if (_closed || Ad is not RewardedAd rewarded || _earned) return;
        _elapsed += dt;
        if (Progress_fill != null)
        {
            var share = watch_seconds <= 0 ? 1 : Math.Min(1, _elapsed / watch_seconds);
            var place = Progress_fill.Placement;
            place.Size = place.Size with { X = progress_width * share };
            place.LocalPosition = place.LocalPosition with { X = -progress_width * (1 - share) / 2 };
        }
        if (_elapsed >= watch_seconds)
        {
            _earned = true;
            Service?.Earned(rewarded);
            if (Countdown_text != null) Countdown_text.Content = T("reward_earned_close_the_advertisement_to");
            return;
        }
        var left = (int)MathF.Ceiling(watch_seconds - _elapsed);
        if (left == _shownSecondsLeft || Countdown_text == null) return;
        _shownSecondsLeft = left;
        Countdown_text.Content = F("reward_in_seconds", left.ToString(CultureInfo.InvariantCulture));
    }

    public void Push_Ad_close_button()
    {
        if (_closed) return;
        _closed = true;
        Game.RemoveNow(Node);
        FocusBefore.GiveBack(Game);
        if (Ad != null) Service?.Closed(Ad);
    }
}
