using Engine;
using App.Shell.State;

namespace App.Shell.Items;

/// <summary>The stock-increase button: one more booster per press.</summary>
public sealed class ITEMFUYASU_sc : Component
{
    public int item_stock;

    public void ItemFUYASU()
    {
        item_stock = SavedState.StockWith(SavedState.ItemStock(Game), 1);
        SavedState.Save(Game, ShooterKeys.ITEM_STOCK, item_stock);
    }
}
