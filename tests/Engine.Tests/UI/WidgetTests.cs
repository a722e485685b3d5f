/*
 * Checks slider, button and canvas group behaviour, partly on bare nodes and partly in a hosted
 * scene. The slider rules and the alpha product need no host, so those tests build nodes directly.
 * The pointer tests share ButtonsScene, whose buttons add their names to a list when clicked, so
 * the list shows which clicks really arrived.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Slider_clamps_rounds_and_notifies_only_on_change()
    {
        var seen = new List<float>();
        var s = new Node("s").Add<Slider>();
        s.Max = 100;
        s.WholeNumbers = true;
        s.OnChange(v => seen.Add(v));

        s.Value = 98;
        s.Value = 103;   // clamps to 100
        s.Value = 100;   // no change, no notification
        s.Value = -4;    // clamps to 0
        // Ends at 12, which is the value that gets notified, not 12.4.
        s.Value = 12.4f; // rounds
        // Changes the value to 50 without adding to the list, which therefore still ends at 12.
        s.SetValueWithoutNotify(50);

        Assert.Equal(new[] { 98f, 100f, 0f, 12f }, seen);
        Assert.Equal(50, s.Value);
        s.Max = 20; // shrinking the range clamps and notifies
        Assert.Equal(new[] { 98f, 100f, 0f, 12f, 20f }, seen);
    }

    /// <summary>
    /// Three buttons in a row, one shown, one hidden and one under a cover, with a slider well
    /// below them. Each handler records its button's name, so the returned list keeps the order of
    /// the clicks.
    /// </summary>
    private static (HeadlessHost Host, List<string> Clicks) ButtonsScene()
    {
        var clicks = new List<string>();
        var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var canvas = root.CreateChild("Canvas");
            canvas.Add<UiCanvas>();
            Node Button(string name, float x)
            {
                var n = canvas.CreateChild(name);
                n.Placement.LocalPosition = new Vector3(x, 0, 0);
                n.Placement.Size = new Vector2(200, 100);
                n.Add<Image>();
                n.Add<Button>().OnClick(() => clicks.Add(name));
                n.CreateChild("Label").Add<Text>();
                return n;
            }
            Button("Open", -300);
            Button("Hidden", 0).Hide();
            Button("Covered", 300);
            // Created after Covered and centred on the same point, so it lies in front of the
            // button. It reaches down only to Y -200 and leaves the slider at -400 free.
            var cover = canvas.CreateChild("Cover");
            cover.Placement.LocalPosition = new Vector3(300, 0, 0);
            cover.Placement.Size = new Vector2(400, 400);
            cover.Add<Image>();
            var slider = canvas.CreateChild("Slider");
            slider.Placement.LocalPosition = new Vector3(0, -400, 0);
            slider.Placement.Size = new Vector2(1000, 60);
            slider.Add<Slider>(s => { s.Max = 100; s.WholeNumbers = true; });
        }));
        return (host, clicks);
    }

    [Fact]
    public void Clicks_reach_only_shown_uncovered_buttons()
    {
        var (host, clicks) = ButtonsScene();
        using var _ = host;
        Assert.True(ControlDriver.Click(host.Game, "Open"));
        // The result says only that a node of that name was found: it is true for hidden and
        // covered buttons as well, and false just for the missing one. Whether a click arrived is
        // shown by the list.
        Assert.True(ControlDriver.Click(host.Game, "Hidden"));
        Assert.True(ControlDriver.Click(host.Game, "Covered"));
        Assert.False(ControlDriver.Click(host.Game, "Missing"));
        Assert.Equal(new[] { "Open" }, clicks);
    }

    [Fact]
    public void Press_and_release_outside_the_button_is_not_a_click_and_hover_highlights()
    {
        var (host, clicks) = ButtonsScene();
        using var _ = host;
        var open = host.Game.ActiveScene!.Root.FindDescendant("Open")!.Require<Button>();
        var pointer = host.Game.Pointer;
        pointer.MoveTo(new Vector2(-300, 0));
        // The state follows the pointer at once, with no frame run in between.
        Assert.Equal(ButtonState.Highlighted, open.State);
        pointer.Press();
        Assert.Equal(ButtonState.Pressed, open.State);
        pointer.MoveTo(new Vector2(-800, 300));
        pointer.Release();
        Assert.Empty(clicks);
        // The tint needs some frames to reach its goal. The button ends in its Selected colour,
        // because the press selected it even though no click followed.
        host.RunFrames(10);
        Assert.Equal(open.Colors.Selected, open.CurrentTint);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value()
    {
        var (host, _) = ButtonsScene();
        using var __ = host;
        // The slider uses whole numbers, so small errors in the pointer position round away and
        // the value can be compared exactly.
        Assert.True(ControlDriver.DragSlider(host.Game, "Slider", 20));
        var slider = host.Game.ActiveScene!.Root.FindDescendant("Slider")!.Require<Slider>();
        Assert.Equal(20, slider.Value);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        var root = new Node("r");
        root.Add<CanvasGroup>(g => g.Alpha = 0.5f);
        var mid = root.CreateChild("m");
        mid.Add<CanvasGroup>(g => g.Alpha = 0.5f);
        var leaf = mid.CreateChild("l");
        // The leaf has no group of its own and takes both from its ancestors: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(leaf), 5);
    }
}
