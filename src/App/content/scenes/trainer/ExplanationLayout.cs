using App.Content.Layout;
using App.Shell;
using Engine;
using Engine.UI;
using App.Shell.Navigation;
using static App.Content.Wording.Texts;

namespace App.Content.Scenes.Trainer;

public static partial class TrainerLayout
{
    /// <summary>An explanation page's body under its header: a few lines of text, and the way back to its setting screen.</summary>
    public static void Explanation(Node canvas, string body, Action back)
    {
        var area = Area(canvas, "Explanation_panel", 0, -20, 1640, 680);
        var text = Ui.Label(area, "Explanation_text", body, 0, 0, 1540, 600, 40, align: TextAlign.Left);
        text.Wrap = true;
        FirstFocus.Add(canvas, BackButton(canvas, T("settings"), back).Node);
        Keys(canvas, back, null);
    }
}
