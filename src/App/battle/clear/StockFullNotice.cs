using App.Shell;
using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Battle.Clear;

/// <summary>
/// The booster notice after a first clear says so when the stock had already reached the
/// integer's end and the clear added nothing, instead of announcing boosters that never came.
/// </summary>
public sealed class StockFullNotice : Component
{
    public static string FullTitle => T("stock_full_2");
    public static string FullBody => T("your_booster_stock_cannot_count_any");

    public ClearManager_sc? clear_manager;
    public Text? Title_text;
    public Text? Body_text;

    private bool _said;

    // Runs from a node that stays shown: the words are set when the clear has stored its boosters,
    // before the notice comes up.
    protected override void OnFrame(float dt)
    {
        if (_said || clear_manager?.BoostersAdded is not 0) return;
        _said = true;
        if (Title_text != null) Title_text.Content = FullTitle;
        if (Body_text != null) Body_text.Content = FullBody;
    }
}
