/*
 * Checks that world-space canvases are drawn among the sprites, follow the camera and stay out of
 * the pointer's way. Field supplies the shared scene for the drawing and camera tests: the first
 * reads it back through a DrawList, the second maps node positions to the screen while the camera
 * shakes. The pointer test builds its own scene, in which a display-only bar and a world canvas
 * overlap a button.
 */
using System.Numerics;
using Engine.Backends.Raylib;
using Engine.Hosting;
using Engine.Tests.Support;
using Engine.UI;
using Engine.Backends.Raylib.Drawing;
using Engine.Backends.Raylib.Window;

namespace Engine.Tests.UI;

/// <summary>Read-outs and bars that live in the world: drawn with the sprites, moved by the camera, blind to the pointer.</summary>
public class WorldCanvasTests
{
    private static Node Sprite(Node parent, string name, int order, float x = 0)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = new Vector3(x, 0, 0);
        n.Add<SpriteRenderer>(s => s.Order = order);
        return n;
    }

    /// <summary>A battle-like field: a camera, sprites at orders 0 and 2, a faded read-out canvas at order 1 between them, and a HUD.</summary>
    private static HeadlessHost Field() => Fixture.Host(Fixture.Scene("Field", root =>
    {
        root.CreateChild("Camera").Add<Camera2D>();
        // Front is created before Back yet has the higher order, so a list in mere creation order
        // would fail the sorting test.
        Sprite(root, "Front", 2);
        var readout = root.CreateChild("Readout");
        readout.LocalPosition = new Vector3(100, 200, 0);
        // SortOrder is weighed against the sprites' Order: 1 places the whole canvas between Back
        // at 0 and Front at 2.
        readout.Add<UiCanvas>(c => { c.Space = CanvasSpace.World; c.SortOrder = 1; });
        readout.Add<CanvasGroup>(g => g.Alpha = 0.5f);
        var number = readout.CreateChild("Number");
        number.Add<Text>(t => t.Content = "12");
        var bar = readout.CreateChild("Bar");
        bar.Add<Slider>(s => { s.DisplayOnly = true; s.Max = 10; s.Value = 4; });
        Sprite(root, "Back", 0);
        var faded = root.CreateChild("Faded");
        // This group sits on a plain node with no canvas, to show that a sprite takes its parent
        // group's alpha too.
        faded.Add<CanvasGroup>(g => g.Alpha = 0.25f);
        Sprite(faded, "Ghost", 0);
        var hud = root.CreateChild("Hud");
        hud.Add<UiCanvas>();
        hud.CreateChild("Clock").Add<Text>(t => t.Content = "00:00");
    }));

    [Fact]
    public void World_canvases_sort_with_sprites_and_every_graphic_takes_its_groups_alpha()
    {
        using var host = Field();
        var list = new DrawList();
        list.Collect(host.Game);

        // Back and Ghost tie at order 0, and Number and Bar share their canvas's order; ties are
        // expected in creation order.
        Assert.Equal(["Back", "Ghost", "Number", "Bar", "Front"], list.World.Select(i => i.Node.Name));
        Assert.Equal([1f, 0.25f, 0.5f, 0.5f, 1f], list.World.Select(i => i.Alpha));
        Assert.Equal(["Clock"], list.Screen.Select(i => i.Node.Name));
        Assert.Equal("Camera", list.Camera!.Node.Name);

        host.Game.FindByName("Readout")!.Hide();
        // Covers two ways of leaving the list: Readout's node is hidden with its children, while
        // Ghost's node stays and only its renderer is switched off.
        host.Game.FindByName("Ghost")!.Require<SpriteRenderer>().Enabled = false;
        list.Collect(host.Game);
        Assert.Equal(["Back", "Front"], list.World.Select(i => i.Node.Name));
    }

    [Fact]
    public void A_camera_shake_moves_world_read_outs_on_screen_and_leaves_the_hud_where_it_is()
    {
        using var host = Field();
        var view = CanvasView.Fit(CanvasShape.Portrait, 540, 960);
        var camera = host.Game.FindByName("Camera")!;
        var number = host.Game.FindByName("Number")!;
        var clock = host.Game.FindByName("Clock")!;
        // Works out a node's screen position afresh from the camera's current place. The canvas
        // mapping is given no camera, so the clock can only move if its own node does.
        Vector2 OnScreen(Node n, bool world)
        {
            var map = world
                ? ScreenMapping.World(view, new Vector2(camera.WorldPosition.X, camera.WorldPosition.Y), camera.Require<Camera2D>().ViewHeight)
                : ScreenMapping.Canvas(view);
            return map.ToScreen(n.WorldPosition.X, n.WorldPosition.Y);
        }

        // At rest the camera looks at the origin: the read-out sits 100 right and 200 up of the centre, at half scale.
        Assert.Equal(new Vector2(270 + 50, 480 - 100), OnScreen(number, world: true));
        var clockAtRest = OnScreen(clock, world: false);

        host.Game.Tweens.Shake(camera, 1f, 40);
        var moved = false;
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            // The camera's shift in screen pixels: halved by the view's scale, with Y negated
            // because screen Y grows downwards. A camera at (10, 20) gives (5, -10), so the
            // read-out is expected at (315, 390) instead of (320, 380).
            var offset = new Vector2(camera.WorldPosition.X, -camera.WorldPosition.Y) * 0.5f;
            var expected = new Vector2(320, 380) - offset;
            var seen = OnScreen(number, world: true);
            Assert.Equal(expected.X, seen.X, 0.001f); // the two ways of working it out may round apart
            Assert.Equal(expected.Y, seen.Y, 0.001f);
            Assert.Equal(clockAtRest, OnScreen(clock, world: false));
            // Remembers whether the camera ever left the origin; without it the loop would also
            // pass on a shake that did nothing.
            moved |= offset != Vector2.Zero;
        }
        Assert.True(moved, "the shake moved the camera");
    }

    [Fact]
    public void Bars_and_world_canvases_never_catch_the_pointer()
    {
        var clicks = 0;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var hud = root.CreateChild("Hud");
            hud.Add<UiCanvas>();
            var shot = hud.CreateChild("Shot_button");
            shot.Placement.Size = new Vector2(300, 300);
            shot.Add<Image>();
            shot.Add<Button>().OnClick(() => clicks++);
            var bar = hud.CreateChild("Gauge");
            bar.Placement.Size = new Vector2(400, 100);
            // The bar is added after the button and overlaps it. It reaches 200 to each side and
            // the button 150, so x = 180 is over the bar alone.
            bar.Add<Slider>(s => { s.DisplayOnly = true; s.Max = 10; s.Value = 3; });
            // A read-out whose world position happens to match the button's canvas position.
            var readout = root.CreateChild("Readout");
            // The high sort order and the 600-wide box would put this canvas over both controls if
            // the pointer took world canvases into account.
            readout.Add<UiCanvas>(c => { c.Space = CanvasSpace.World; c.SortOrder = 100; });
            var box = readout.CreateChild("Box");
            box.Placement.Size = new Vector2(600, 600);
            box.Add<Image>();
        }));

        host.Game.Pointer.ClickAt(Vector2.Zero);
        // A drag along the bar beside the button moves nothing.
        host.Game.Pointer.MoveTo(new Vector2(-180, 0));
        // Press and release both fall outside the button, so the click count must stay at 1, and a
        // bar that took the drag would lose its value of 3.
        host.Game.Pointer.Press();
        host.Game.Pointer.MoveTo(new Vector2(180, 0));
        host.Game.Pointer.Release();

        Assert.Equal(1, clicks);
        Assert.Equal(3, host.Game.FindByName("Gauge")!.Require<Slider>().Value);
        // At y = 40 the point is inside both the bar, which reaches 50 up, and the button; the
        // button must still be the handler.
        Assert.Equal("Shot_button", host.Game.Pointer.HandlerAt(new Vector2(0, 40))?.Name);
        Assert.Null(host.Game.Pointer.HandlerAt(new Vector2(-180, 0)));
    }
}
