using System.Collections;
using System.Globalization;
using Engine;
using Engine.Timing;
using Engine.UI;
using App.Shell.Ads;
using App.Shell.State;
using static App.Content.Wording.Texts;

namespace App.Shell.Items;

/// <summary>
/// The item panel: boosters move one at a time from the stock to the next battle (at most five),
/// the stock read-out follows the store every frame, five indicators show how many are applied,
/// and the item-use control pulses. Also shows the notice when an advertisement paid boosters.
/// </summary>
public sealed class ITEM_Manager : Component
{
    public int item_level;
    public int item_stock;
    public CanvasGroup? Item_use_canvasGroup;
    public CanvasGroup? Item_use1_canvasGroup;
    public CanvasGroup? Item_use2_canvasGroup;
    public CanvasGroup? Item_use3_canvasGroup;
    public CanvasGroup? Item_use4_canvasGroup;
    public CanvasGroup? Item_use5_canvasGroup;
    public float alpha_change_time;
    public float alpha_change_time_syoki;
    public Node? ITEM_Panel;
    public bool ITEM_Panel_bool;
    public Text? ItemStockText;
    public Node? GET_BULLE_BOOSTER_Panel;
    public GoogleAds? google_ads_sc;
    public bool Rewarded_bool;
    /// <summary>Says in the panel what the last apply or take-back did, or why it could do nothing.</summary>
    public Text? Item_note_text;
    /// <summary>The alpha of an indicator whose booster is not applied.</summary>
    public float Indicator_dim_alpha = 0.25f;

    public static string EmptyStockNote => T("your_stock_is_empty_add_one");
    public static string FullNote => T("five_are_applied_the_most_one");
    public static string NoneAppliedNote => T("no_booster_is_applied_nothing_to");

    private int _shownStock = -1;
    private SavedState.StockReport _reportedStock;
    private WaitSeconds? _halfPeriod;

    protected override void OnSceneStart()
    {
        item_level = SavedState.ItemBulletLevel(Game);
        LightIndicators();
        alpha_change_time_syoki = alpha_change_time;
        _halfPeriod = new WaitSeconds(alpha_change_time_syoki / 2);
    }

    protected override void OnFrame(float dt)
    {
        item_stock = SavedState.ItemStock(Game, ref _reportedStock);
        alpha_change_time += dt;
        Item_alpha_Fade_in_out();
        if (item_stock != _shownStock && ItemStockText != null)
        {
            _shownStock = item_stock;
            ItemStockText.Content = item_stock.ToString("000", CultureInfo.InvariantCulture);
        }
        Rewarded_bool = google_ads_sc != null && google_ads_sc.item_get_bool;
        if (Rewarded_bool) GET_BULLE_BOOSTER_Panel?.Show();
        Log(Rewarded_bool ? "Rewarded_bool=True" : "Rewarded_bool=False");
    }

    /// <summary>The pulse: once a period, dip the item-use control to 0.75 over half of it and rise back over the other half.</summary>
    public void Item_alpha_Fade_in_out()
    {
        if (alpha_change_time < alpha_change_time_syoki) return;
        if (Item_use_canvasGroup != null)
        {
            Game.Tweens.Fade(Item_use_canvasGroup, 0.75f, alpha_change_time_syoki / 2);
            StartRoutine(alpha_PlusChange());
        }
        alpha_change_time = 0;
    }

    public IEnumerator alpha_PlusChange()
    {
        yield return _halfPeriod;
        Game.Tweens.Fade(Item_use_canvasGroup!, 1f, alpha_change_time_syoki / 2);
    }

    public void Push_ItemPannelButton()
    {
        if (ITEM_Panel_bool)
        {
            ITEM_Panel?.Hide();
            ITEM_Panel_bool = false;
        }
        else
        {
            Note(AppliedNote());
            ITEM_Panel?.Show();
            ITEM_Panel_bool = true;
        }
    }

    public void Push_ItemStopButton()
    {
        ITEM_Panel?.Hide();
        ITEM_Panel_bool = false;
    }

    /// <summary>
    /// Applies one booster from the stock, leaving the panel open so that several take one click
    /// each; with an empty stock or five applied it says why nothing happened.
    /// </summary>
    public void Push_ItemUseButton()
    {
        item_stock = SavedState.ItemStock(Game, ref _reportedStock);
        if (item_stock >= 1 && item_level <= ShooterKeys.MaxBulletLevel - 1)
        {
            item_level++;
            item_stock--;
            Game.Prefs.SetInt(ShooterKeys.ITEM_STOCK, item_stock);
            Game.Prefs.SetInt(ShooterKeys.ITEM_BULLET_LEVEL, item_level);
            Game.Prefs.Flush();
            Note(AppliedNote());
        }
        else Note(item_level >= ShooterKeys.MaxBulletLevel ? FullNote : EmptyStockNote);
        LightIndicators();
    }

    /// <summary>Takes one applied booster back into the stock before the battle uses it.</summary>
    public void Push_ItemTakeBackButton()
    {
        if (item_level <= 0)
        {
            Note(NoneAppliedNote);
            return;
        }
        item_stock = SavedState.ItemStock(Game, ref _reportedStock);
        item_level--;
        item_stock = SavedState.StockWith(item_stock, 1);
        Game.Prefs.SetInt(ShooterKeys.ITEM_STOCK, item_stock);
        Game.Prefs.SetInt(ShooterKeys.ITEM_BULLET_LEVEL, item_level);
        Game.Prefs.Flush();
        Note(AppliedNote());
        DimIndicators();
    }

    private string AppliedNote() => item_level switch
    {
        0 => T("no_booster_applied_yet"),
        1 => T("1_booster_applied_to_your_next"),
        _ => F("n_boosters_applied", item_level.ToString(CultureInfo.InvariantCulture)),
    };

    private void Note(string text)
    {
        if (Item_note_text != null) Item_note_text.Content = text;
    }

    /// <summary>Indicators past <see cref="item_level"/> go back to their dim look.</summary>
    private void DimIndicators()
    {
        CanvasGroup?[] all = [Item_use1_canvasGroup, Item_use2_canvasGroup, Item_use3_canvasGroup, Item_use4_canvasGroup, Item_use5_canvasGroup];
        for (var k = item_level; k < all.Length; k++)
            if (all[k] != null) all[k]!.Alpha = Indicator_dim_alpha;
    }

    public void Push_ItemGet_OK_Button() => GET_BULLE_BOOSTER_Panel?.Hide();

    /// <summary>Indicators 1 to <see cref="item_level"/> at full alpha; the others keep theirs.</summary>
    private void LightIndicators()
    {
        if (item_level >= 1 && Item_use1_canvasGroup != null) Item_use1_canvasGroup.Alpha = 1;
        if (item_level >= 2 && Item_use2_canvasGroup != null) Item_use2_canvasGroup.Alpha = 1;
        if (item_level >= 3 && Item_use3_canvasGroup != null) Item_use3_canvasGroup.Alpha = 1;
        if (item_level >= 4 && Item_use4_canvasGroup != null) Item_use4_canvasGroup.Alpha = 1;
        if (item_level >= 5 && Item_use5_canvasGroup != null) Item_use5_canvasGroup.Alpha = 1;
    }
}
