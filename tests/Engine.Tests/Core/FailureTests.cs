/*
 * Checks what happens when component code throws, under both settings of RethrowComponentErrors.
 * EntryPoints names the ways in; for each, Armed builds a host and binds the handler, and Trigger
 * sets it off and runs frames. With rethrow on, the exception must reach the test. With it off, it
 * must be logged once while the game keeps running. The scene holds the controls, and the thrower
 * sits under the persistent root so that it outlives a scene load.
 */
using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.Core;

internal sealed class Faulty : Component
{
    protected internal override void OnFrame(float dt) => throw new InvalidOperationException("boom");
}

/// <summary>Every way into component code, each failing with "boom".</summary>
internal sealed class Thrower : Component
{
    public void Fail() => throw new InvalidOperationException("boom");
    public void FailOnValue(float _) => Fail();
    public void FailOnScene(Scene? _, Scene __) => Fail();

    /// <summary>
    /// The first yield puts the failure in a later resume of the routine instead of its first step.
    /// </summary>
    public IEnumerator FailLater()
    {
        yield return null;
        Fail();
    }
}

public class FailureTests
{
    [Fact]
    public void A_failing_component_is_logged_once_and_the_game_goes_on()
    {
        var calls = new List<string>();
        var scene = new InlineScene("S", (root, _) =>
        {
            // Comes before the good component, which would miss its frames if this failure ended
            // the pass.
            root.CreateChild("bad").Add<Faulty>();
            root.CreateChild("good").Add<Recorder>(r => { r.Calls = calls; r.Label = "g"; });
        });
        using var host = new HeadlessHost(new GameOptions { Scenes = new SceneCatalog().Add(scene), CaptureLog = true });
        host.Start("S");
        host.RunFrames(5);

        Assert.Equal(5, calls.Count(c => c == "g:frame"));
        var failures = host.Game.Log.Lines.Where(l => l.Contains("boom")).ToList();
        // Faulty threw in each of the five frames, yet there is one line.
        Assert.Single(failures);
        Assert.Contains("Faulty on \"bad\" failed in its frame", failures[0]);
    }

    /// <summary>
    /// These names are the keys of the switches in Trigger and Armed. A new one needs a case in
    /// Trigger, and one in Armed too if a handler must be bound first. A name without a case
    /// triggers nothing, so the rethrow test fails for it.
    /// </summary>
    public static TheoryData<string> EntryPoints =>
        ["click", "press", "release", "slider change", "scene change", "delayed call", "routine", "tween callback",
         "tween completed early", "tween callback bound after its end"];

    /// <summary>Arms one entry point on a thrower that survives loads, and triggers it the way a user or the frame loop would.</summary>
    private static void Trigger(HeadlessHost host, Thrower t, string entry)
    {
        var game = host.Game;
        switch (entry)
        {
            case "click": ControlDriver.Click(game, "Button"); break;
            case "press":
            case "release":
                // Both rows make the full gesture; which half throws depends on the handler Armed
                // has bound. The frame between lets the press be handled before the release.
                ControlDriver.Press(game, "Button");
                host.RunFrame();
                ControlDriver.Release(game, "Button");
                break;
            case "slider change":
                // Picks a target on the other side of the middle, so that each trigger is a real
                // change: from 0 to 80 the first time, then from 80 to 20.
                var slider = game.FindByName("Slider")!.Require<Slider>();
                ControlDriver.DragSlider(game, "Slider", slider.Value < 50 ? 80 : 20);
                break;
            case "scene change": game.LoadScene("S"); break;
            case "delayed call": t.CallLater(nameof(Thrower.Fail), 0.05f); break;
            case "routine": t.StartRoutine(t.FailLater()); break;
            case "tween callback": game.Tweens.MoveLocal(t.Node, new Vector3(5, 0, 0), 0.05f).OnComplete(t.Fail); break;
            // The one-second tween would not end within the frames run below, so the callback can
            // only come from Complete.
            case "tween completed early": game.Tweens.MoveLocal(t.Node, new Vector3(5, 0, 0), 1f).OnComplete(t.Fail).Complete(); break;
            // With a duration of zero the move is already over when the callback is bound, and the
            // callback must still be run.
            case "tween callback bound after its end": game.Tweens.MoveLocal(t.Node, new Vector3(5, 0, 0), 0f).OnComplete(t.Fail); break;
        }
        // Enough frames for the 0.05 second delays, the routine's second step and a scene load to
        // take effect.
        host.RunFrames(10);
    }

    private static (HeadlessHost Host, Thrower Thrower, List<string> Frames) Armed(string entry, bool rethrow)
    {
        var scene = new InlineScene("S", (root, _) =>
        {
            var canvas = root.CreateChild("Canvas");
            canvas.Add<UiCanvas>();
            var button = canvas.CreateChild("Button");
            button.Placement.Size = new Vector2(200, 100);
            button.Add<Button>();
            var slider = canvas.CreateChild("Slider");
            slider.Placement.LocalPosition = new Vector3(0, -300, 0);
            slider.Placement.Size = new Vector2(1000, 60);
            slider.Add<Slider>(s => s.Max = 100);
        });
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = new SceneCatalog().Add(scene), CaptureLog = true, Seed = 1, RethrowComponentErrors = rethrow,
        });
        host.Start("S");
        var frames = new List<string>();
        // Added after the scene has started and outside it, so a later load does not remove the
        // thrower or the recorder.
        var keep = host.Game.PersistentRoot.CreateChild("Keep");
        var thrower = keep.Add<Thrower>();
        keep.Add<Recorder>(r => { r.Calls = frames; r.Label = "k"; });
        // Entries missing here need no handler in advance; Trigger hands their callback over
        // itself.
        switch (entry)
        {
            case "click": Bind(host.Game, b => b.OnClick(thrower.Fail)); break;
            case "press": Bind(host.Game, b => b.OnPress(thrower.Fail)); break;
            case "release": Bind(host.Game, b => b.OnRelease(thrower.Fail)); break;
            // Subscribed after the first load, so it is the load in Trigger that fires it.
            case "scene change": host.Game.ActiveSceneChanged += thrower.FailOnScene; break;
            case "slider change": host.Game.FindByName("Slider")!.Require<Slider>().OnChange(thrower.FailOnValue); break;
        }
        return (host, thrower, frames);
    }

    // Controls are rebuilt with each load; the rows that use them never load.
    private static void Bind(Game game, Action<Button> bind) => bind(game.FindByName("Button")!.Require<Button>());

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void Every_entry_into_component_code_rethrows_in_tests(string entry)
    {
        var (host, thrower, _) = Armed(entry, rethrow: true);
        using var _h = host;
        // The whole trigger is inside the assertion, because some entries throw in the call itself
        // and others in a later frame.
        var e = Assert.Throws<InvalidOperationException>(() => Trigger(host, thrower, entry));
        Assert.Equal("boom", e.Message);
    }

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void Every_entry_into_component_code_is_logged_once_in_the_program_and_the_game_goes_on(string entry)
    {
        var (host, thrower, frames) = Armed(entry, rethrow: false);
        using var _h = host;

        // Triggered twice, so that a single log line proves the repeat was held back and not just
        // that one failure occurred.
        Trigger(host, thrower, entry);
        Trigger(host, thrower, entry);

        var failures = host.Game.Log.Lines.Where(l => l.Contains("boom")).ToList();
        Assert.Single(failures);
        Assert.Contains("Thrower on \"Keep\" failed", failures[0]);
        // The recorder was added before any frame ran, so equal counts mean no frame was cut short
        // before reaching it.
        Assert.Equal(host.Game.FrameCount, frames.Count(c => c == "k:frame"));
    }

    [Fact]
    public void A_failing_click_handler_does_not_keep_the_next_handler_from_running()
    {
        var (host, thrower, _) = Armed("click", rethrow: false);
        using var _h = host;
        var clicked = 0;
        // Armed has already bound the throwing handler, so this one is second in line.
        Bind(host.Game, b => b.OnClick(() => clicked++));
        ControlDriver.Click(host.Game, "Button");
        Assert.Equal(1, clicked);
    }
}
