/*
 * Builds scenes with a main canvas and two side canvases, then checks which list of a DrawList
 * each canvas's graphics land in and that the pointer ignores them. The first test runs one frame,
 * collects, hides the left canvas and collects again into the same list. The second test needs no
 * scene and compares only a window's two sizes.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Canvases drawn beside the scene's canvas, in the bars of a wider window.</summary>
public class SideCanvasTests
{
    [Fact]
    public void Side_canvases_draw_in_lists_of_their_own_and_never_take_the_pointer()
    {
        using var host = Fixture.Host(Fixture.Scene("Sides", root =>
        {
            var main = root.CreateChild("Main");
            main.Add<UiCanvas>();
            main.CreateChild("Clock").Add<Text>(t => t.Content = "00:00");
            var left = root.CreateChild("Left");
            left.Add<UiCanvas>(c => { c.Side = CanvasSide.Left; c.SideWidth = 500; });
            var info = left.CreateChild("Info");
            info.Placement.Size = new Vector2(400, 400);
            info.Add<Image>();
            info.Add<Button>();
            var right = root.CreateChild("Right");
            right.Add<UiCanvas>(c => c.Side = CanvasSide.Right);
            right.CreateChild("Keys").Add<Text>(t => t.Content = "Space");
        }));
        host.RunFrame();
        var list = new DrawList();
        list.Collect(host.Game);
        Assert.Equal(["Clock"], list.Screen.Select(i => i.Node.Name));
        Assert.Equal(["Info"], list.Left.Select(i => i.Node.Name));
        Assert.Equal(["Keys"], list.Right.Select(i => i.Node.Name));
        Assert.Equal(500, list.LeftWidth);
        // Its button sits where the scene's canvas centre is in canvas units, yet the pointer never finds it.
        Assert.Null(host.Game.Pointer.TopmostAt(Vector2.Zero));

        // Only the canvas node is hidden; Info is left as it was and must drop out because its
        // parent is hidden. The list is reused, so Collect has to discard what the earlier call
        // gathered.
        host.Game.FindByName("Left")!.Hide();
        list.Collect(host.Game);
        Assert.Empty(list.Left);
    }

    /// <summary>
    /// Equal sides count as not landscape, which covers 800 by 800 as well as a window of size
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(800, 800, false)]
    [InlineData(0, 0, false)]
    public void A_window_is_landscape_only_when_wider_than_high(int width, int height, bool landscape)
    {
        var window = new GameWindow { Width = width, Height = height };
        Assert.Equal(landscape, window.IsLandscape);
    }
}
