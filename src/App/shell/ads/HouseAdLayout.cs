using App.Content.Layout;
using Engine;
using Engine.Services;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Shell.Ads;

/// <summary>
/// The desktop network's one advertisement: a full-screen card for the Eye trainer, which sits
/// beside the shooter in this program. It covers the screen below it and takes every click.
/// </summary>
internal static class HouseAdLayout
{
    private static readonly Color Backdrop = new(8, 10, 16, 245);
    private static readonly Color TrainerColor = new(78, 204, 164);
    private static readonly Color CardInk = new(20, 24, 36);

    public static Node Build(Game game, Advertisement ad, AdSettings settings, DesktopAdvertising service)
    {
        var root = new Node("Ad_overlay");
        game.PersistentRoot.AddChild(root);
        root.Add<UiCanvas>(c => c.SortOrder = 1000);
        var overlay = root.Add<AdOverlay_sc>();
        overlay.Ad = ad;
        overlay.Service = service;
        overlay.watch_seconds = settings.WatchSeconds;
        overlay.FocusBefore.Remember(game);

        // Catches the pointer everywhere, so nothing below can be pressed while it shows.
        Ui.Box(root, "Ad_backdrop", 0, 0, 1080, 1920, Backdrop, cornerRadius: 0, catchesPointer: true);
        Ui.Label(root, "Ad_label", ad is RewardedAd ? T("advertisement_reward") : T("advertisement"), -250, 880, 540, 60,
            fontSize: 34, color: Ui.InkDim, align: TextAlign.Left);

        var card = Ui.Box(root, "Ad_card", 0, 60, 940, 1180, TrainerColor, cornerRadius: 48).Node;
        Ui.Label(card, "Ad_headline", T("eye_trainer_2"), 0, 460, 860, 140, fontSize: 120, color: CardInk);
        Ui.Label(card, "Ad_tagline", T("forty_stages_are_hard_on_the"), 0, 330, 860, 70, fontSize: 48, color: CardInk);
        // Two pictures moving apart, as in the stretch exercise.
        var field = Ui.Box(card, "Ad_field", 0, 60, 760, 300, CardInk, cornerRadius: 28).Node;
        foreach (var x in new[] { -250f, 250f })
            Ui.Box(field, "Ad_picture", x, 0, 110, 110, Color.White, cornerRadius: 55).Round = true;
        Ui.Box(field, "Ad_arrow", 0, 0, 300, 10, TrainerColor, cornerRadius: 5);
        Ui.Label(card, "Ad_body",
            T("stretch_squats_and_movement_three_short"),
            0, -230, 840, 200, fontSize: 40, color: CardInk);

        if (ad is RewardedAd)
        {
            var track = Ui.Box(root, "Ad_progress", 0, -700, 860, 28, Ui.Panel, cornerRadius: 14).Node;
            overlay.Progress_fill = Ui.Box(track, "Ad_progress_fill", -430, 0, 0, 28, Ui.Caution, cornerRadius: 14).Node;
            overlay.progress_width = 860;
            overlay.Countdown_text = Ui.Label(root, "Ad_countdown_text", "", 0, -790, 960, 70, fontSize: 38);
        }
        var close = Ui.Button(root, "Ad_close_button", T("close_2"), 360, 880, 260, 96, overlay.Push_Ad_close_button,
            color: Ui.Ink, fontSize: 40, handlerName: nameof(AdOverlay_sc.Push_Ad_close_button));
        close.Node.Require<Image>().Outline = Ui.PanelEdge;
        root.Add<ScreenKeys>().Bind(Engine.Input.Key.Escape, overlay.Push_Ad_close_button, nameof(AdOverlay_sc.Push_Ad_close_button));
        // Enter closes it too, from the first frame it shows.
        game.Focus.Set(close.Node);
        return root;
    }
}
