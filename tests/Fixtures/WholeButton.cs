using System.Numerics;
using Engine;
using Engine.UI;

namespace Fixtures;

/// <summary>One button over the whole window, for clicks that must land wherever the mouse is.</summary>
public static class WholeButton
{
    public static Button Build(Node root, Action onClick)
    {
        var canvas = root.CreateChild("Canvas");
        canvas.Add<UiCanvas>();
        var button = canvas.CreateChild("Whole_button");
        button.Placement.Size = new Vector2(1080, 1920);
        button.Add<Image>();
        return button.Add<Button>().OnClick(onClick);
    }
}
