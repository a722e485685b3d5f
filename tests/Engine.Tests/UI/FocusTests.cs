/*
 * Drives focus with keys, gamepad buttons and pointer clicks on one fixed menu in a headless host.
 * Menu builds the scene and returns a log that its buttons write to as they are pressed, released
 * and clicked. Tap plays a key stroke over two frames, and Focused names the node that has focus,
 * so a test reads as strokes followed by expected names or log entries. A larger Y is higher on
 * the screen, so the row at 400 comes before the one at 0.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// A menu of two rows (A B C, then D and a slider), a hidden, a disabled and a covered button,
    /// and an overlay that keeps running while paused.
    /// </summary>
    private static (HeadlessHost Host, List<string> Log) Menu(Action<Node>? more = null)
    {
        var log = new List<string>();
        var host = Fixture.Host(Fixture.Scene("Menu", root =>
        {
            var canvas = root.CreateChild("Canvas");
            canvas.Add<UiCanvas>();
            // Shared by buttons, slider, cover and overlay; it returns the node so that the caller
            // can add the component.
            Node Place(Node parent, string name, float x, float y, float w = 200, float h = 100)
            {
                var n = parent.CreateChild(name);
                n.Placement.LocalPosition = new Vector3(x, y, 0);
                n.Placement.Size = new Vector2(w, h);
                return n;
            }
            void Button(Node parent, string name, float x, float y)
            {
                var b = Place(parent, name, x, y).Add<Button>();
                b.OnClick(() => log.Add(name + " click")).OnPress(() => log.Add(name + " down")).OnRelease(() => log.Add(name + " up"));
            }
            // Listed out of reading order on purpose; B sits a little lower than A and C but in their row.
            Button(canvas, "C", 300, 400);
            Button(canvas, "A", -300, 400);
            Button(canvas, "B", 0, 380);
            Button(canvas, "D", -300, 0);
            // Max is set before Value because Value is clamped to the current range.
            Place(canvas, "Volume", 250, 0, 400, 60).Add<Slider>(s => { s.Max = 10; s.WholeNumbers = true; s.Value = 5; s.Step = 1; });
            Button(canvas, "Hidden", 0, -300);
            canvas.FindChild("Hidden")!.Hide();
            Button(canvas, "Disabled", 300, -300);
            canvas.FindChild("Disabled")!.Require<Button>().Interactable = false;
            Button(canvas, "Covered", -300, -300);
            // Added after Covered and larger than it (300 by 300 over 200 by 100), so it lies in
            // front and hides the whole button.
            Place(canvas, "Cover", -300, -300, 300, 300).Add<Image>();
            var overlay = Place(canvas, "Overlay", 0, -600, 600, 200);
            overlay.KeepRunningWhilePaused = true;
            overlay.Hide();
            Button(overlay, "Resume", 0, 0);
            // Runs last, so that what a test adds to the canvas lies in front of the menu's own
            // controls.
            more?.Invoke(root);
        }));
        return (host, log);
    }

    /// <summary>
    /// The keys go down together, so Shift and Tab act as a chord. The press and the release each
    /// get a frame of their own, because a button clicks only when the key is seen to go up again.
    /// </summary>
    private static void Tap(HeadlessHost host, params Key[] keys)
    {
        foreach (var k in keys) host.Game.Keys.SetHeld(k, true);
        host.RunFrame();
        foreach (var k in keys) host.Game.Keys.SetHeld(k, false);
        host.RunFrame();
    }

    private static string? Focused(HeadlessHost host) => host.Game.Focus.Focused?.Name;

    [Fact]
    public void Tab_walks_the_reachable_controls_in_reading_order_and_Shift_Tab_walks_back()
    {
        var (host, _) = Menu();
        using var _h = host;
        // B at 380 still counts as part of the row at 400, so X decides there: -300, 0, 300.
        // Hidden, Disabled and Covered are left out, and so is Resume, whose overlay is hidden.
        Assert.Equal(["A", "B", "C", "D", "Volume"], host.Game.Focus.Order().Select(n => n.Name));
        Assert.Null(Focused(host));

        var seen = new List<string?>();
        // Five controls and six taps: the last one wraps round to A, and Shift+Tab from there
        // wraps back to Volume.
        for (var i = 0; i < 6; i++) { Tap(host, Key.Tab); seen.Add(Focused(host)); }
        Assert.Equal(["A", "B", "C", "D", "Volume", "A"], seen);
        Assert.True(host.Game.Focus.RingVisible);
        Tap(host, Key.Shift, Key.Tab);
        Assert.Equal("Volume", Focused(host));
    }

    [Fact]
    public void Arrows_move_to_the_nearest_control_that_way_and_move_a_focused_slider_by_its_step()
    {
        var (host, _) = Menu();
        using var _h = host;
        var volume = host.Game.FindByName("Volume")!.Require<Slider>();
        var path = new List<string?>();
        // Going down from B (X 0), Volume is 250 to the side and D is 300. Going up from Volume, C
        // is only 50 to the side and B is 250.
        foreach (var key in new[] { Key.Down, Key.Right, Key.Down, Key.Right, Key.Right, Key.Left, Key.Up })
        {
            Tap(host, key);
            path.Add(Focused(host));
        }
        // From nothing the first control; B; down to the nearer slider, whose Left and Right change
        // its value while Up leaves it for the control most nearly above.
        Assert.Equal(["A", "B", "Volume", "Volume", "Volume", "Volume", "C"], path);
        Assert.Equal(6, volume.Value); // right, right, left: +1 +1 -1

        // A held arrow repeats after a pause.
        volume.Value = 0;
        // The last arrow left focus on C, so the slider has to be focused again.
        host.Game.Focus.Set(volume.Node);
        host.Game.Keys.SetHeld(Key.Right, true);
        // A single press would leave the value at 1; reaching at least 6 within a second takes
        // repeats, and 10 is the slider's maximum.
        host.RunSeconds(1);
        host.Game.Keys.SetHeld(Key.Right, false);
        host.RunFrame();
        Assert.InRange(volume.Value, 6, 10);
    }

    [Fact]
    public void Enter_holds_the_focused_button_while_down_and_clicks_on_release_and_a_pointer_press_hides_the_ring()
    {
        var (host, log) = Menu();
        using var _h = host;
        Tap(host, Key.Tab);
        host.Game.Keys.SetHeld(Key.Enter, true);
        host.RunFrames(3);
        Assert.True(host.Game.FindByName("A")!.Require<Button>().IsHeld);
        host.Game.Keys.SetHeld(Key.GamepadA, true); // a second press key while held is no second press
        host.RunFrame();
        host.Game.Keys.SetHeld(Key.Enter, false);
        host.Game.Keys.SetHeld(Key.GamepadA, false);
        host.RunFrame();
        // Space presses like Enter, which gives the second group of three entries. GamepadA must
        // not have added a third.
        Tap(host, Key.Space);
        Assert.Equal(["A down", "A up", "A click", "A down", "A up", "A click"], log);

        // The log is compared before this click, which adds entries for C.
        ControlDriver.Click(host.Game, "C");
        Assert.Equal("C", Focused(host));
        Assert.False(host.Game.Focus.RingVisible);
    }

    [Fact]
    public void Enter_does_not_press_a_focused_button_that_a_panel_opened_over()
    {
        Node? panel = null;
        var (host, log) = Menu(root =>
        {
            // Placed over A and larger than it, but hidden at first so that the click can still
            // reach A and give it focus.
            panel = root.FindChild("Canvas")!.CreateChild("Panel");
            panel.Placement.LocalPosition = new Vector3(-300, 400, 0);
            panel.Placement.Size = new Vector2(400, 300);
            panel.Add<Image>();
            panel.Hide();
        });
        using var _h = host;
        ControlDriver.Click(host.Game, "A");
        // Drops the entries of the focusing click, so that anything logged later comes from Enter.
        log.Clear();
        panel!.Show();
        Tap(host, Key.Enter);
        Assert.Empty(log);
        Assert.False(host.Game.Focus.Set(host.Game.FindByName("A")!)); // nor can it be focused again while covered
    }

    [Fact]
    public void Bound_keys_run_their_handler_instead_and_B_means_Escape_and_a_pause_leaves_only_the_overlay()
    {
        var calls = new List<string>();
        ScreenKeys? screen = null;
        var (host, log) = Menu(root =>
        {
            screen = root.CreateChild("Keys").Add<ScreenKeys>();
            screen.Bind(Key.Escape, () => calls.Add("back")).Bind(Key.P, () => calls.Add("pause"));
            screen.SpacePresses = false;
            var overlayKeys = root.FindChild("Canvas/Overlay")!.Add<ScreenKeys>();
            overlayKeys.Bind(Key.P, () => calls.Add("resume"));
        });
        using var _h = host;
        var game = host.Game;
        // Focuses A, so that Space would have a button to press and the pause has a focus to take
        // away.
        Tap(host, Key.Tab);
        Tap(host, Key.Escape);
        // Runs the binding of Escape, which accounts for the second "back".
        Tap(host, Key.GamepadB);
        Tap(host, Key.P);       // the hidden overlay's binding does not act
        Tap(host, Key.Space);   // this screen keeps Space for itself
        Assert.Equal(["back", "back", "pause"], calls);
        Assert.Empty(log);

        game.Paused = true;
        game.ActiveScene!.Root.FindChild("Canvas/Overlay")!.Show();
        Tap(host, Key.Escape);  // the paused screen's bindings sleep
        // P is bound on both screens. While paused only the overlay's binding is awake, so this
        // adds "resume" and no second "pause".
        Tap(host, Key.P);
        Assert.Null(Focused(host)); // A froze with its screen
        Assert.Equal(["Resume"], game.Focus.Order().Select(n => n.Name));
        // Focus was lost with the pause, so Tab starts afresh at the only control left, Resume.
        Tap(host, Key.Tab);
        Tap(host, Key.Enter);
        Assert.Equal(["back", "back", "pause", "resume"], calls);
        Assert.Equal(["Resume down", "Resume up", "Resume click"], log);
    }
}
