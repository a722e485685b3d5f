using Engine;
using Engine.UI;
using App.Shell.State;
using static App.Content.Wording.Texts;

namespace App.Shell.Items;

/// <summary>
/// Says so on the booster bar, the add button and the advertisement button when the stock has
/// reached the integer's end, where adding does nothing more.
/// </summary>
public sealed class StockFullLook : Component
{
    public static string FullLabel => T("stock_full");
    public static string FullAddCaption => T("the_stock_is_full");
    public static string FullWatchCaption => T("stock_full_nothing_to_earn");

    public ITEM_Manager? item_manager;
    public Text? Stock_label;
    public Text? Add_caption;
    public Text? Watch_caption;

    private string _label = "";
    private string _addCaption = "";
    private string _watchCaption = "";
    private bool _shownFull;

    protected override void OnSceneStart()
    {
        _label = Stock_label?.Content ?? "";
        _addCaption = Add_caption?.Content ?? "";
        _watchCaption = Watch_caption?.Content ?? "";
    }

    protected override void OnFrame(float dt)
    {
        if (item_manager == null) return;
        var full = item_manager.item_stock >= ShooterKeys.MaxItemStock;
        if (full == _shownFull) return;
        _shownFull = full;
        if (Stock_label != null) Stock_label.Content = full ? FullLabel : _label;
        if (Add_caption != null) Add_caption.Content = full ? FullAddCaption : _addCaption;
        if (Watch_caption != null) Watch_caption.Content = full ? FullWatchCaption : _watchCaption;
    }
}
