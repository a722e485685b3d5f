using App.Content.Layout;
using App.Shell;
using App.Trainer;
using Engine;
using Engine.UI;
using App.Trainer.Settings;
using App.Shell.Focus;

namespace App.Content.Scenes.Trainer;

/// <summary>The help balloons of the setting screens and the catcher that closes them.</summary>
public static partial class TrainerLayout
{
    /// <summary>
    /// The screen's balloon group and its click-anywhere catcher; build it after the rest of the
    /// screen and before the balloons, so that they draw over everything and the catcher lies just under them.
    /// </summary>
    public static Balloon_group_script Balloons(Node canvas)
    {
        var catcher = Ui.Place(canvas.CreateChild("Balloon_catcher"), 0, 0, 1920, 1080);
        catcher.Add<Image>(i => { i.Color = new Color(0, 0, 0, 60); i.RaycastTarget = true; });
        var group = canvas.CreateChild("Balloons").Add<Balloon_group_script>();
        group.Catcher = catcher;
        catcher.Hide();
        catcher.Add<Button>(b => b.Colors = ButtonColors.Default).OnClick(group.Push_close_button, "Push_close_button");
        return group;
    }

    // Each balloon opens over the other column, so the sliders or buttons it explains stay in view.

    /// <summary>The panel's help balloon "Fukidashi1", over the right-hand column.</summary>
    public static Node PanelBalloon(Balloon_group_script group, string content) =>
        Balloon(group, "Fukidashi1", content, 610, -60, 600, 560);

    /// <summary>The right-hand column's help balloon "Fukidashi2", over the panel.</summary>
    public static Node SideBalloon(Balloon_group_script group, string content) =>
        Balloon(group, "Fukidashi2", content, -330, 0, 1100, 360);

    /// <summary>A help balloon with a close button, hidden until its help button shows it; it lies wholly inside the canvas.</summary>
    public static Node Balloon(Balloon_group_script group, string name, string content, float x, float y, float width, float height)
    {
        var node = Ui.Place(group.Node.Parent!.CreateChild(name), x, y, width, height);
        node.Add<Image>(i =>
        {
            i.Color = Ui.Balloon;
            i.CornerRadius = 28;
            i.Outline = Ui.Caution;
            i.OutlineWidth = 4;
            i.RaycastTarget = true; // a click on the balloon itself does not close it
        });
        var text = Ui.Label(node, "Text", content, -20, -20, width - 110, height - 80, 34, Ui.BalloonInk, TextAlign.Left);
        text.Wrap = true;
        var close = Ui.Button(node, "Close_button", "\u00d7", width / 2 - 50, height / 2 - 50, 70, 70, group.Push_close_button,
            BackColor, 48, "Push_close_button");
        // Open, the balloon holds the focus on its close button; closed, the "?" that opened it has it again.
        group.Node.Parent!.CreateChild(name + "_focus").Add<PanelFocus>(f =>
        {
            f.Panel = node;
            f.Target = close.Node;
        });
        node.Hide();
        group.Balloons.Add(node);
        return node;
    }
}
