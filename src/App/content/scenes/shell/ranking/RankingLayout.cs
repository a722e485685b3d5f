using App.Content.Layout;
using App.Content.Scenes.Launcher;
using Engine;
using Engine.UI;

namespace App.Content.Scenes.Shell.Ranking;

/// <summary>What the two ranking screens share: the backdrop, the header and the quiet buttons.</summary>
public static class RankingLayout
{
    public static readonly Color Background = LauncherScene.Backdrop;
    public static readonly Color Gold = new(246, 200, 80);
    public static readonly Color Row = new(28, 32, 46);
    public static readonly Color OwnRow = new(40, 66, 104);

    /// <summary>The shooter's emblem over the screen's name.</summary>
    public static Text Header(Node canvas, string title, float fontSize = 96)
    {
        var emblem = Ui.Box(canvas, "Emblem", 0, 850, 220, 56, Ui.Panel, cornerRadius: 28).Node;
        LauncherScene.PrismDots(emblem);
        return Ui.Label(canvas, "Title_text", title, 0, 740, 1000, 130, fontSize: fontSize);
    }

    /// <summary>A panel-coloured button with an outline and light caption, for the ways out.</summary>
    public static Button QuietButton(Node parent, string name, string caption, float x, float y, float width, float height,
        Action onClick, string handlerName, float fontSize = 44)
    {
        var button = Ui.Button(parent, name, caption, x, y, width, height, onClick, color: Ui.Panel, fontSize: fontSize,
            handlerName: handlerName);
        button.Node.Require<Image>().Outline = Ui.PanelEdge;
        button.Node.FindChild("Text")!.Require<Text>().Color = Ui.Ink;
        return button;
    }

    /// <summary>A rounded panel with an edge, for grouping a screen's parts.</summary>
    public static Node Area(Node parent, string name, float x, float y, float width, float height)
    {
        var area = Ui.Box(parent, name, x, y, width, height, Ui.Panel, cornerRadius: 32);
        area.Outline = Ui.PanelEdge;
        area.OutlineWidth = 3;
        return area.Node;
    }
}
