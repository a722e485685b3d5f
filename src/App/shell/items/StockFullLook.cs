using Engine;
using Engine.UI;

namespace App.Shell;

/// <summary>
/// Says so on the booster bar and on the add button when the stock is at its cap, where adding
/// does nothing more.
/// </summary>
public sealed class StockFullLook : Component
{
    public const string FullLabel = "Stock full";
    public static readonly string FullAddCaption = $"The stock is full ({ShooterKeys.MaxItemStock} at most)";

    public ITEM_Manager? item_manager;
    public Text? Stock_label;
    public Text? Add_caption;

    private string _label = "";
    private string _addCaption = "";
    private bool _shownFull;

    protected override void OnSceneStart()
    {
        _label = Stock_label?.Content ?? "";
        _addCaption = Add_caption?.Content ?? "";
    }

    protected override void OnFrame(float dt)
    {
        if (item_manager == null) return;
        var full = item_manager.item_stock >= ShooterKeys.MaxItemStock;
        if (full == _shownFull) return;
        _shownFull = full;
        if (Stock_label != null) Stock_label.Content = full ? FullLabel : _label;
        if (Add_caption != null) Add_caption.Content = full ? FullAddCaption : _addCaption;
    }
}
