using App.Content.Layout;
using App.Shell;
using Engine;
using Engine.UI;
using App.Shell.Ads;
using App.Shell.Items;
using App.Shell.Focus;
using App.Shell.State;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Shell;

/// <summary>
/// The boosters of a menu screen: a bar with the pulsing item button, five indicators and the
/// stock; the item panel with use, watch-an-advertisement and add-one; and the notice that an
/// advertisement paid boosters. Build it last, so the panel and the notice cover the screen.
/// </summary>
public static class ItemsLayout
{
    public const float PulsePeriod = 1.6f;
    private const float DimIndicator = 0.25f;

    public static ITEM_Manager Build(Node canvas, float y)
    {
        var holder = canvas.CreateChild("Items");
        var ads = holder.Add<GoogleAds>();
        var more = holder.Add<ITEMFUYASU_sc>();
        var items = holder.Add<ITEM_Manager>(m =>
        {
            m.alpha_change_time = PulsePeriod;
            m.google_ads_sc = ads;
            m.Indicator_dim_alpha = DimIndicator;
        });

        var bar = ShellLayout.Area(holder, "Item_bar", 0, y, 940, 140);
        var use = Ui.Button(bar, "Item_button", T("boosters"), -300, 0, 300, 100, items.Push_ItemPannelButton, Ui.Caution,
            44, nameof(ITEM_Manager.Push_ItemPannelButton));
        items.Item_use_canvasGroup = use.Node.Add<CanvasGroup>();

        Ui.Label(bar, "Indicator_label", T("next_battle"), 20, 34, 300, 40, fontSize: 32, color: Ui.InkDim);
        var indicators = new CanvasGroup[ShooterKeys.MaxBulletLevel];
        for (var k = 0; k < indicators.Length; k++)
        {
            var dot = Ui.Box(bar, $"Item_use{k + 1}", -80 + 50 * k, -18, 38, 38, Ui.Caution, 19).Node;
            indicators[k] = dot.Add<CanvasGroup>(g => g.Alpha = DimIndicator);
        }
        (items.Item_use1_canvasGroup, items.Item_use2_canvasGroup, items.Item_use3_canvasGroup,
            items.Item_use4_canvasGroup, items.Item_use5_canvasGroup) =
            (indicators[0], indicators[1], indicators[2], indicators[3], indicators[4]);

        var stockLabel = Ui.Label(bar, "Stock_label", T("in_stock"), 330, 34, 220, 40, fontSize: 32, color: Ui.InkDim);
        items.ItemStockText = Ui.Label(bar, "ItemStockText", "000", 330, -16, 220, 70, fontSize: 56);

        items.ITEM_Panel = Panel(canvas, items, ads, more);
        items.GET_BULLE_BOOSTER_Panel = Notice(canvas, items, ads);
        holder.Add<StockFullLook>(l =>
        {
            l.item_manager = items;
            l.Stock_label = stockLabel;
            l.Add_caption = items.ITEM_Panel.FindDescendant("Item_add_button")!.GetInChildren<Text>();
            l.Watch_caption = items.ITEM_Panel.FindDescendant("Watch_ad_button")!.GetInChildren<Text>();
        });
        FocusInto(holder, items.ITEM_Panel, "Item_use_button");
        // The notice opens while the advertisement's card is still up: back to the watch button after it.
        FocusInto(holder, items.GET_BULLE_BOOSTER_Panel, "Get_OK_button", items.ITEM_Panel.FindDescendant("Watch_ad_button"));
        return items;
    }

    /// <param name="hideOnCreate">
    /// Built shown and hidden as the scene starts (by a <see cref="HiddenOnCreate"/> added after its
    /// keys), so that its keys exist from the start and rank in building order.
    /// </param>
    private static Node Modal(Node canvas, string name, float height, out Node card, bool hideOnCreate = false)
    {
        var modal = Ui.Box(canvas, name, 0, 0, 1080, 1920, new Color(0, 0, 0, 180), cornerRadius: 0, catchesPointer: true).Node;
        card = ShellLayout.Area(modal, "Card", 0, 0, 940, height);
        card.Require<Image>().Outline = Ui.Caution;
        card.Require<Image>().OutlineWidth = 5;
        if (!hideOnCreate) modal.Hide();
        return modal;
    }

    private static Node Panel(Node canvas, ITEM_Manager items, GoogleAds ads, ITEMFUYASU_sc more)
    {
        var panel = Modal(canvas, "ITEM_Panel", 980, out var card, hideOnCreate: true);
        ShellLayout.EscapeDoes(panel, items.Push_ItemStopButton, nameof(ITEM_Manager.Push_ItemStopButton));
        panel.Add<HiddenOnCreate>();
        Ui.Label(card, "Item_title", T("bullet_boosters"), 0, 400, 860, 90, fontSize: 64, color: Ui.Caution);
        var body = Ui.Label(card, "Item_text",
            T("each_booster_you_apply_raises_every_2"),
            0, 260, 840, 200, fontSize: 36, align: TextAlign.Left);
        body.Wrap = true;
        Ui.Button(card, "Item_use_button", T("apply_one_booster"), -150, 80, 500, 110, items.Push_ItemUseButton, Ui.Caution, 42,
            nameof(ITEM_Manager.Push_ItemUseButton));
        ShellLayout.QuietButton(card, "Item_takeback_button", T("take_one_back"), 270, 80, 300, 110, items.Push_ItemTakeBackButton,
            nameof(ITEM_Manager.Push_ItemTakeBackButton), 36);
        items.Item_note_text = Ui.Label(card, "Item_note_text", "", 0, -8, 880, 44, fontSize: 32, color: Ui.Caution);
        var watch = Ui.Button(card, "Watch_ad_button", T("watch_an_advertisement_5"), 0, -110, 700, 110, ads.UserChoseToWatchAd,
            Ui.Accent, 40, nameof(GoogleAds.UserChoseToWatchAd));
        var status = Ui.Label(card, "Ad_status_text", "", 0, -185, 880, 44, fontSize: 32, color: Ui.InkDim);
        card.Add<AdStatus_sc>(a =>
        {
            a.google_ads_sc = ads;
            a.Status_text = status;
            a.Watch_button = watch;
            a.Normal_color = Ui.InkDim;
            a.Warning_color = Ui.Caution;
        });
        ShellLayout.QuietButton(card, "Item_add_button", T("add_one_to_the_stock"), 0, -265, 700, 100, more.ItemFUYASU,
            nameof(ITEMFUYASU_sc.ItemFUYASU), 38);
        ShellLayout.QuietButton(card, "Item_stop_button", T("close"), 0, -395, 320, 100, items.Push_ItemStopButton,
            nameof(ITEM_Manager.Push_ItemStopButton), 42);
        return panel;
    }

    /// <summary>The focus goes to <paramref name="target"/> when the panel opens, and back to its opener when it closes.</summary>
    private static void FocusInto(Node holder, Node panel, string target, Node? fallback = null) =>
        holder.CreateChild(panel.Name + "_focus").Add<PanelFocus>(f =>
        {
            f.Panel = panel;
            f.Target = panel.FindDescendant(target);
            f.Fallback = fallback;
        });

    private static Node Notice(Node canvas, ITEM_Manager items, GoogleAds ads)
    {
        // The notice opens over the item panel and under the advertisement's card: its Escape must be
        // newer than the panel's and older than the card's, as the newest comes first.
        var notice = Modal(canvas, "GET_BULLE_BOOSTER_Panel", 480, out var card, hideOnCreate: true);
        ShellLayout.EscapeDoes(notice, items.Push_ItemGet_OK_Button, nameof(ITEM_Manager.Push_ItemGet_OK_Button));
        var title = Ui.Label(card, "Get_title", T("5_bullet_boosters"), 0, 130, 860, 90, fontSize: 64, color: Ui.Caution);
        var text = Ui.Label(card, "Get_text", T("thanks_for_watching_they_are_in"), 0, 30, 860, 60, fontSize: 38,
            color: Ui.InkDim);
        card.Add<RewardNoticeText>(r => { r.google_ads_sc = ads; r.Title_text = title; r.Body_text = text; });
        Ui.Button(card, "Get_OK_button", T("ok"), 0, -130, 300, 100, items.Push_ItemGet_OK_Button, Ui.Accent, 46,
            nameof(ITEM_Manager.Push_ItemGet_OK_Button));
        notice.Add<HiddenOnCreate>();
        return notice;
    }
}
