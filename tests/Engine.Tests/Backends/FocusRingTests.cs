/*
 * Checks that the focus ring drawn around a slider leaves room for its handle. A headless game
 * holds one slider, which is focused and moved with simulated key presses. After each move the
 * ring is computed for a 540 x 960 window and compared with the handle's position, worked out here
 * from the slider's placement.
 */
using System.Numerics;
using Engine.Backends.Raylib;
using Engine.Input;
using Engine.Tests.Support;
using Engine.UI;
using Engine.Backends.Raylib.Drawing;
using Engine.Backends.Raylib.Window;

namespace Engine.Tests.Backends;

public class FocusRingTests
{
    // A slider reached and moved by keys: at either end its handle (a circle on the track's end)
    // lies inside the ring, and the ring keeps its size as the value moves.
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 400, 60)]
    [InlineData(SliderDirection.BottomToTop, 60, 400)]
    [InlineData(SliderDirection.LeftToRight, 400, 20)] // a handle taller than the track
    public void The_ring_encloses_a_sliders_handle_at_either_end(SliderDirection direction, float width, float height)
    {
        using var host = Fixture.Host(Fixture.Scene("Ring", root =>
        {
            var canvas = root.CreateChild("Canvas");
            canvas.Add<UiCanvas>();
            var node = canvas.CreateChild("Volume");
            node.Placement.LocalPosition = new Vector3(100, -50, 0);
            node.Placement.Size = new Vector2(width, height);
            // Step equals Max, so one press reaches an end from anywhere: 5 goes up to 10, then 10
            // goes down to 0.
            node.Add<Slider>(s => { s.Direction = direction; s.Max = 10; s.WholeNumbers = true; s.Step = 10; s.Value = 5; });
        }));
        var view = CanvasView.Fit(CanvasShape.Portrait, 540, 960);
        // The handle is taken as 56 canvas units across; at this window's scale of 0.5 its radius
        // is 14 pixels. On the 20-unit track, 10 pixels high, it sticks out 9 pixels on both
        // sides.
        var radius = 56 * view.Scale / 2;
        var centre = view.ToScreen(100, -50);
        var (w, h) = (width * view.Scale, height * view.Scale);
        var up = direction == SliderDirection.BottomToTop ? Key.Up : Key.Right;
        var down = direction == SliderDirection.BottomToTop ? Key.Down : Key.Left;

        // The slider needs the focus first: the arrow keys act on the focused control, and the
        // ring is asked for from the game's focus.
        Tap(host, Key.Tab);
        var rings = new List<Raylib_cs.Rectangle>();
        foreach (var (key, end) in new[] { (up, 1), (down, -1) })
        {
            Tap(host, key);
            Assert.Equal(end > 0 ? 10 : 0, host.Game.FindByName("Volume")!.Require<Slider>().Value);
            var ring = FocusRing.Around(host.Game.Focus, view)!.Value;
            rings.Add(ring);
            var handle = direction == SliderDirection.BottomToTop
                ? new Vector2(centre.X, centre.Y - end * h / 2) // screen y points down
                : new Vector2(centre.X + end * w / 2, centre.Y);
            // The small allowance absorbs float rounding where the ring just touches the handle.
            Assert.True(ring.X <= handle.X - radius + 0.01f && handle.X + radius <= ring.X + ring.Width + 0.01f, $"{key}: across x");
            Assert.True(ring.Y <= handle.Y - radius + 0.01f && handle.Y + radius <= ring.Y + ring.Height + 0.01f, $"{key}: across y");
        }
        Assert.Equal(rings[0], rings[1]);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees both changes and the key
    /// is up again before the next tap.
    /// </summary>
    private static void Tap(Engine.Hosting.HeadlessHost host, Key key)
    {
        host.Game.Keys.SetHeld(key, true);
        host.RunFrame();
        host.Game.Keys.SetHeld(key, false);
        host.RunFrame();
    }
}
