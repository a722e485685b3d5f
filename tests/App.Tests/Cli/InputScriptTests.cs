/*
 * Checks input scripts, timed lines of text that play a user's keys, clicks, drags and typing into
 * a running game. The parse tests turn text into a list of actions, or into an exception that
 * names the bad line, with no game involved. The run tests hand a parsed script to a headless
 * host, step it a few frames at a time and read the effects from recorded lists, the controls and
 * the game's log. Frames of the fixture last 0.1 s by default, so an action timed 0.3 takes effect
 * in the fourth one.
 */
using App.Content.Layout;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using V = Engine.Hosting.InputScriptVerb;

namespace App.Tests.Cli;

public class InputScriptParseTests
{
    [Fact]
    public void Every_action_is_read_with_its_time_and_line()
    {
        var script = InputScript.Parse("""
            # a comment, then a blank line

            0 hold right
            0.5 click Eye_trainer_button
            0.5   press   Hold_button
            1e0 release Hold_button
            2.5 release Right
            3 drag L_start_Slider -20.5
            3 drag Name with spaces 4
            4 type /tmp/a picture.png
            4.25 tap Enter
            5 screenshot out dir/out.png
            12 QUIT
            """);
        // The two releases parse to different verbs: Hold_button was pressed as a control, while
        // Right was held as a key, though the hold line spelled it "right".
        InputScriptAction[] expected =
        [
            new(0, 3, V.Hold, Key: Key.Right),
            new(0.5, 4, V.Click, "Eye_trainer_button"),
            new(0.5, 5, V.Press, "Hold_button"),
            new(1, 6, V.ReleaseControl, "Hold_button"),
            new(2.5, 7, V.ReleaseKey, Key: Key.Right),
            new(3, 8, V.Drag, "L_start_Slider", -20.5f),
            new(3, 9, V.Drag, "Name with spaces", 4),
            new(4, 10, V.Type, "/tmp/a picture.png"),
            new(4.25, 11, V.Tap, Key: Key.Enter),
            new(5, 12, V.Screenshot, "out dir/out.png"),
            new(12, 13, V.Quit),
        ];
        Assert.Equal(expected, script.Actions);
        Assert.True(script.HasQuit);
    }

    [Fact]
    public void Release_lets_go_of_what_the_last_hold_or_press_of_that_name_took()
    {
        // Left is both a key name and a possible control name, so only the line that took it last
        // can tell what its release means. With nothing taken before, a key name such as Enter
        // releases the key, and another name such as Start_button a control.
        var script = InputScript.Parse("""
            0 press Left
            1 release Left
            2 hold Left
            3 release Left
            4 release Enter
            5 release Start_button
            """);
        Assert.Equal([V.ReleaseControl, V.ReleaseKey, V.ReleaseKey, V.ReleaseControl],
            script.Actions.Where(a => a.Line != 1 && a.Line != 3).Select(a => a.Verb));
        Assert.Equal(Key.Enter, script.Actions[4].Key);
        Assert.False(script.HasQuit);
    }

    [Theory]
    [InlineData("0.5 click A\nsoon click B", 2, "\"soon\" is not a time")]
    [InlineData("-1 quit", 1, "negative")]
    [InlineData("Infinity quit", 1, "not a time")]
    [InlineData("2 click A\n1 click B", 2, "before the previous line's 2")]
    [InlineData("0.5", 1, "an action is missing")]
    [InlineData("0.5 clik A", 1, "unknown action \"clik\"")]
    [InlineData("0 hold", 1, "hold needs one key name")]
    [InlineData("0 hold Ctrl", 1, "unknown key \"Ctrl\"")]
    [InlineData("0 hold 3", 1, "unknown key \"3\"")]
    [InlineData("0 tap Left Right", 1, "tap needs one key name")]
    [InlineData("0 click", 1, "click needs a control name")]
    [InlineData("0 press", 1, "press needs a control name")]
    [InlineData("0 release", 1, "release needs a key or a control name")]
    [InlineData("0 drag Slider", 1, "drag needs a slider name and a value")]
    [InlineData("0 drag Slider fast", 1, "\"fast\" is not a number")]
    [InlineData("0 type", 1, "type needs the text")]
    [InlineData("0 screenshot", 1, "screenshot needs a file path")]
    [InlineData("\r\n# ok\r\n1 quit now", 3, "quit takes nothing after it")]
    [InlineData("0 click A\n1 screenshot shot\0.png", 2, "the screenshot path contains a NUL character")]
    public void Malformed_lines_name_their_line(string text, int line, string problem)
    {
        // The error has to come from parsing itself, before a game exists, even for a bad line
        // that follows good ones.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"line {line}: ", e.Message);
    }
}

public class InputScriptRunTests
{
    /// <summary>Records what each frame saw, for the script to be checked against.</summary>
    private sealed class Probe_script : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnFrame(float dt)
        {
            // Right is noted in each frame it is held, Enter only in the frame it goes down. Right
            // is tested first, so a frame with both lists "5:Right" before "5:Enter".
            if (Game.Keys.IsHeld(Key.Right)) Seen.Add($"{Game.FrameCount}:Right");
            if (Game.Keys.WentDown(Key.Enter)) Seen.Add($"{Game.FrameCount}:Enter");
        }
    }

    /// <summary>
    /// Runs a script over one scene that has a control for each situation: free, covered, hidden,
    /// slider and text field. The fields marked null! are filled by the scene's build callback, so
    /// they can be read only once the host has built the scene.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly List<string> Clicks = new();
        public readonly HeadlessHost Host;
        public Probe_script Probe = null!;
        public Slider Slider = null!;
        public TextInput Input = null!;
        public string? Submitted;
        public readonly List<string> Shots = new();

        public Fixture(string script, float frameTime = 0.1f)
        {
            var scene = new InlineScene("Fixture", (root, _) =>
            {
                Probe = root.CreateChild("Probe").Add<Probe_script>();
                var canvas = Ui.Canvas(root);
                Ui.Button(canvas, "Go_button", "Go", 0, 600, 400, 120, () => Clicks.Add("Go"));
                Ui.Button(canvas, "Covered_button", "Covered", 0, 300, 400, 120, () => Clicks.Add("Covered"));
                // Same position as Covered_button but larger, 600 by 200 against 400 by 120, and
                // it catches the pointer, so a click aimed at that button lands here.
                Ui.Box(canvas, "Cover", 0, 300, 600, 200, Ui.Panel, catchesPointer: true);
                Ui.Button(canvas, "Hidden_button", "Hidden", 0, 0, 400, 120, () => Clicks.Add("Hidden")).Node.Hide();
                Slider = Ui.Slider(canvas, "Speed_Slider", 0, -300, 800);
                // Range and whole numbers together decide what a drag leaves behind: 7.4 becomes 7
                // and 99 stops at 10.
                Slider.Min = 0;
                Slider.Max = 10;
                Slider.WholeNumbers = true;
                var field = Ui.Place(canvas.CreateChild("Path_input"), 0, -600, 800, 100);
                Input = field.Add<TextInput>();
                Input.Submitted += v => Submitted = v;
            });
            Host = new HeadlessHost(new GameOptions { Scenes = new SceneCatalog().Add(scene), Seed = 1, CaptureLog = true },
                frameTime) { WholeFrames = true }; // the script's timing, frame by frame at this frame time
            // Shots.Add stands in for the window's capture, so a screenshot action only records
            // its path and writes no picture.
            Host.Script = InputScript.Parse(script, Shots.Add);
            Host.Start("Fixture");
        }

        public IReadOnlyList<string> Log => Host.Game.Log.Lines;
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void An_action_fires_in_the_first_frame_whose_start_time_reaches_it()
    {
        // Frames start at 0, 0.1, 0.2, 0.3...: 0.25 is reached by the frame starting at 0.3 (the 4th),
        // and 0.3 exactly by the same frame despite the float sums of 0.1.
        using var f = new Fixture("0.25 click Go_button\n0.3 click Go_button\n0.31 click Go_button");
        f.Host.RunFrames(3);
        Assert.Empty(f.Clicks);
        // The fourth frame starts at 0.3 and takes both the 0.25 and the 0.3 line; 0.31 has to
        // wait for the frame at 0.4.
        f.Host.RunFrames(1);
        Assert.Equal(2, f.Clicks.Count);
        f.Host.RunFrames(1);
        Assert.Equal(3, f.Clicks.Count);
        Assert.True(((InputScript)f.Host.Script!).IsFinished);
    }

    /// <summary>What a window host does before the script: reads the real keyboard, on which no key is down.</summary>
    private sealed class IdleKeyboard(IFrameScript script) : IFrameScript
    {
        public void BeforeFrame(Game game)
        {
            // The sweep runs before the script, as real input would. It clears what the script
            // held in the last frame, so a hold survives only if the script sets its key again in
            // every frame.
            foreach (var key in Enum.GetValues<Key>()) game.Keys.SetHeld(key, false);
            script.BeforeFrame(game);
        }
    }

    [Fact]
    public void Keys_are_held_released_and_tapped_for_one_frame_even_over_an_idle_keyboard()
    {
        using var f = new Fixture("0.1 hold Right\n0.3 release Right\n0.5 tap Enter\n0.5 hold Right\n0.6 release Right");
        // Wraps the parsed script that the fixture already set, so the sweep and the script share
        // one BeforeFrame call.
        f.Host.Script = new IdleKeyboard(f.Host.Script!);
        f.Host.RunFrames(8);
        // FrameCount starts at 0, so the frame at 0.1 is number 1. The release at 0.3 acts before
        // frame 3 is seen, which leaves Right in frames 1 and 2; the second hold lasts for frame 5
        // alone, as does the tap.
        Assert.Equal(["1:Right", "2:Right", "5:Right", "5:Enter"], f.Probe.Seen);
        Assert.False(f.Host.Game.Keys.IsHeld(Key.Enter));
    }

    [Fact]
    public void Controls_are_driven_as_a_user_would_and_missing_ones_are_logged()
    {
        using var f = new Fixture("""
            0 click Covered_button
            0 click Hidden_button
            0 click No_such_button
            0 drag Go_button 3
            0 drag Speed_Slider 7.4
            0.1 press Go_button
            0.2 release Go_button
            0.3 drag Speed_Slider 99
            """);
        // One frame runs all five lines timed 0. Those that cannot act are passed over without
        // stopping the ones after them, so the slider still moves.
        f.Host.RunFrames(1);
        Assert.Empty(f.Clicks); // covered and hidden controls take no click, as for a mouse
        Assert.Equal(7, f.Slider.Value);
        Assert.Contains("[script] line 3: no control named \"No_such_button\" in scene \"Fixture\"; click skipped", f.Log);
        Assert.Contains("[script] line 4: \"Go_button\" is not a slider; drag skipped", f.Log);

        // The press at 0.1 puts one finger down but clicks nothing yet; the click comes with the
        // release in the next frame.
        f.Host.RunFrames(1);
        Assert.Equal(1, f.Host.Game.Pointer.DownCount);
        Assert.Empty(f.Clicks);
        f.Host.RunFrames(2);
        Assert.Equal(["Go"], f.Clicks);
        Assert.Equal(0, f.Host.Game.Pointer.DownCount);
        Assert.Equal(10, f.Slider.Value);
    }

    [Fact]
    public void A_release_whose_control_is_gone_still_lifts_its_finger_and_an_unknown_one_is_logged()
    {
        using var f = new Fixture("0 press Go_button\n0.1 release Go_button\n0.2 release Gone_button");
        f.Host.RunFrames(1);
        // Removed between its press and its release, so the release line finds no control by that
        // name and has only the finger to lift.
        f.Host.Game.RemoveNow(f.Host.Game.FindByName("Go_button")!);
        f.Host.RunFrames(1);
        Assert.Equal(0, f.Host.Game.Pointer.DownCount);
        Assert.Empty(f.Clicks);
        f.Host.RunFrames(1);
        // Gone_button was never pressed, so there is no finger to lift and the line is logged as
        // skipped.
        Assert.Contains(f.Log, l => l.Contains("no control named \"Gone_button\"") && l.EndsWith("release skipped"));
    }

    [Fact]
    public void Each_press_takes_a_finger_of_its_own_so_two_controls_are_held_at_once()
    {
        // A move button and the shot button, held together and let go one at a time.
        var log = new List<string>();
        // Needs a scene of its own because the order of down, up and click is checked, and the
        // fixture's buttons record clicks only.
        var scene = new InlineScene("Pad", (root, _) =>
        {
            var canvas = Ui.Canvas(root);
            foreach (var (name, x) in new[] { ("Left_button", -300f), ("Shot_button", 300f) })
            {
                var b = Ui.Button(canvas, name, name, x, -600, 240, 240, () => log.Add(name + " click"));
                b.OnPress(() => log.Add(name + " down")).OnRelease(() => log.Add(name + " up"));
            }
        });
        using var host = new HeadlessHost(new GameOptions { Scenes = new SceneCatalog().Add(scene), Seed = 1, CaptureLog = true,
            RethrowComponentErrors = true }, 0.1f);
        host.Script = InputScript.Parse("0 press Left_button\n0.1 press Shot_button\n0.2 release Left_button\n0.3 release Shot_button");
        host.Start("Pad");
        var pointer = host.Game.Pointer;

        // The frames at 0 and 0.1 press one button each; the second press must not lift or move
        // the first finger.
        host.RunFrames(2);
        Assert.Equal(2, pointer.DownCount);
        Assert.True(host.Game.FindByName("Left_button")!.Require<Button>().IsHeld);
        Assert.True(host.Game.FindByName("Shot_button")!.Require<Button>().IsHeld);
        host.RunFrames(1);
        Assert.False(host.Game.FindByName("Left_button")!.Require<Button>().IsHeld);
        Assert.True(host.Game.FindByName("Shot_button")!.Require<Button>().IsHeld);
        host.RunFrames(1);
        // On letting go, each button reports its release before its click, and the left one is
        // done before the right one begins.
        Assert.Equal(["Left_button down", "Shot_button down", "Left_button up", "Left_button click", "Shot_button up", "Shot_button click"], log);
        Assert.False(pointer.IsDown); // the mouse stayed free all along
    }

    [Fact]
    public void Typed_text_reaches_the_focused_field_and_Enter_submits_it()
    {
        // The click must come first: it gives the field the focus, and typed text goes to
        // whichever field has it.
        using var f = new Fixture("0 click Path_input\n0.1 type /tmp/a.png\n0.2 tap Enter");
        f.Host.RunFrames(4);
        Assert.Equal("/tmp/a.png", f.Input.Value);
        Assert.Equal("/tmp/a.png", f.Submitted);
    }

    [Fact]
    public void Typed_text_arrives_in_its_own_frame_so_a_click_in_the_next_frame_keeps_it()
    {
        using var f = new Fixture("0 click Path_input\n0.1 type /tmp/a.png\n0.2 click Go_button");
        f.Host.RunFrames(2);
        Assert.Equal("/tmp/a.png", f.Input.Value); // in the frame of the type line
        f.Host.RunFrames(1);
        Assert.Equal("/tmp/a.png", f.Input.Value); // the click that takes the focus away costs nothing
        Assert.Equal(["Go"], f.Clicks);
    }

    [Fact]
    public void Screenshots_go_to_the_callback_and_quit_asks_the_host_to_stop()
    {
        using var f = new Fixture("0.2 screenshot a.png\n0.4 quit\n0.6 screenshot b.png");
        // Frames start at 0, 0.1, 0.2, 0.3 and 0.4. The one that meets quit is still counted,
        // which makes 5 of the 100 asked for, and the line at 0.6 is never reached.
        Assert.Equal(5, f.Host.RunFrames(100));
        Assert.Equal(["a.png"], f.Shots);
        Assert.True(f.Host.Game.QuitRequested);
    }

    [Fact]
    public void Without_a_window_a_screenshot_is_logged_and_skipped()
    {
        var scene = new InlineScene("Empty", (_, _) => { });
        using var host = new HeadlessHost(new GameOptions { Scenes = new SceneCatalog().Add(scene), CaptureLog = true });
        // Parsed without a screenshot callback, unlike in the fixture, so the action has nowhere
        // to send its path and logs it instead.
        host.Script = InputScript.Parse("0 screenshot shot.png");
        host.Start("Empty").RunFrames(1);
        Assert.Contains("[script] line 1: screenshot skipped: no window (shot.png)", host.Game.Log.Lines);
    }
}
