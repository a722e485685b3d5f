/*
 * Checks what a pause stops and what goes on through it. The first test runs two hosts with the
 * same scene, pauses one of them, and compares snapshots after both have run the same number of
 * unpaused frames. The second puts a node marked KeepRunningWhilePaused beside ordinary ones and
 * follows frame counts, clicks and music. FrameCounter and Timers are the probes that make steps
 * and timing visible.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Physics;
using Engine.Tests.Support;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>Counts its frame steps and the time they were given.</summary>
internal sealed class FrameCounter : Component
{
    public int Frames;
    public double Seconds;

    protected internal override void OnFrame(float dt)
    {
        Frames++;
        Seconds += dt;
    }
}

/// <summary>A delayed call, a routine and a tween at once, so one run shows how all three keep time.</summary>
internal sealed class Timers : Component
{
    public int Pings;
    public int RoutineSteps;

    public void Ping() => Pings++;

    protected internal override void OnSceneStart()
    {
        CallLater(nameof(Ping), 1f);
        StartRoutine(Count());
        Game.Tweens.MoveLocal(Node, new Vector3(100, 0, 0), 2f, Ease.Linear);
    }

    /// <summary>
    /// Alternates a one-frame wait with a quarter-second wait, so RoutineSteps shows an error in
    /// either kind of resume.
    /// </summary>
    private IEnumerator Count()
    {
        while (true)
        {
            RoutineSteps++;
            yield return null;
            RoutineSteps++;
            yield return new Engine.Timing.WaitSeconds(0.25f);
        }
    }
}

public class PauseTests
{
    private static InlineScene Field() => Fixture.Scene("Field", root =>
    {
        root.CreateChild("Timers").Add<Timers>();
        var ball = root.CreateChild("Ball");
        // With no gravity and 60 units a second the ball moves 1 unit per 1/60 s step, so a step
        // too many or too few shows in its X.
        ball.Add<Body2D>(b => { b.GravityScale = 0; b.Velocity = new Vector2(60, 0); });
        ball.Add<CircleCollider2D>(c => c.Radius = 5);
        root.CreateChild("Ticker").Add<FrameCounter>();
    });

    /// <summary>
    /// Returns a tuple so that two states compare value by value, floats included, with no
    /// tolerance.
    /// </summary>
    private static (float TweenX, float BallX, int Pings, int Steps, double Time, int Frames) Snapshot(Game g)
    {
        var timers = g.FindByName("Timers")!.Require<Timers>();
        return (timers.Node.LocalPosition.X, g.FindByName("Ball")!.WorldPosition.X, timers.Pings, timers.RoutineSteps,
            g.Clock.Time, g.FindByName("Ticker")!.Require<FrameCounter>().Frames);
    }

    [Fact]
    public void A_pause_freezes_delayed_calls_routines_tweens_bodies_and_frame_steps_and_resumes_exactly_where_it_was()
    {
        using var paused = Fixture.Host(Field());
        // The control: it never pauses, and so shows where the other host should end up.
        using var straight = Fixture.Host(Field());

        paused.RunFrames(30);
        paused.Game.Paused = true;
        var atPause = Snapshot(paused.Game);
        paused.RunFrames(90);
        // Ninety paused frames must leave every value exactly as it was.
        Assert.Equal(atPause, Snapshot(paused.Game));

        paused.Game.Paused = false;
        paused.RunFrames(45);
        // Matches the 30 + 45 frames the paused host really ran.
        straight.RunFrames(75);

        var end = Snapshot(paused.Game);
        Assert.Equal(Snapshot(straight.Game), end);
        Assert.Equal(1, end.Pings); // due at 1 s of game time: inside the 75 running frames, not before
        // The tween is still under way: 1.25 s of 2 s is about 62 of 100 units, so a finished
        // tween cannot hide a timing error.
        Assert.True(end.TweenX > 0 && end.TweenX < 100);
        Assert.Equal(165 / 60.0, paused.Game.Clock.RealTime, 4); // real time went on through the pause
        Assert.Equal(75 / 60.0, end.Time, 4);
    }

    [Fact]
    public void An_overlay_that_runs_while_paused_gets_real_time_frames_and_the_pointer_and_the_rest_is_still_and_silent()
    {
        var clicks = new List<string>();
        var clip = new AudioClip("bgm", "bgm.ogg", isMusic: true);
        using var host = Fixture.Host(Fixture.Scene("Battle", root =>
        {
            root.Add<AudioSource>(a => { a.Clip = clip; a.Loop = true; a.PlayOnStart = true; });
            var canvas = root.CreateChild("Canvas");
            canvas.Add<UiCanvas>();
            // Every button records its own name, so the click list shows which ones reacted and in
            // what order.
            Node Button(Node parent, string name, float x)
            {
                var n = parent.CreateChild(name);
                n.Placement.LocalPosition = new Vector3(x, 0, 0);
                n.Placement.Size = new Vector2(200, 100);
                n.Add<Button>().OnClick(() => clicks.Add(name));
                return n;
            }
            Button(canvas, "Shot_button", -300);
            var overlay = canvas.CreateChild("Pause_overlay");
            overlay.KeepRunningWhilePaused = true;
            overlay.Add<FrameCounter>();
            Button(overlay, "Resume_button", 300);
            root.CreateChild("Battle_clock").Add<FrameCounter>();
        }), Fixture.Scene("Title", _ => { }));
        var game = host.Game;
        // One unpaused frame first, so the music is playing and both counters stand at 1 before
        // the pause.
        host.RunFrame();
        var music = game.ActiveScene!.Root.Require<AudioSource>();
        var overlay = game.FindByName("Pause_overlay")!.Require<FrameCounter>();
        var clock = game.FindByName("Battle_clock")!.Require<FrameCounter>();

        game.Paused = true;
        // Checked before another frame runs: setting Paused must reach the audio at once.
        Assert.True(music.IsPaused);
        host.RunFrames(10);
        ControlDriver.Click(game, "Shot_button");
        ControlDriver.Click(game, "Resume_button");

        // The overlay has its first frame plus 10 paused ones; the battle clock keeps only the
        // first.
        Assert.Equal((11, 1), (overlay.Frames, clock.Frames));
        Assert.Equal(11 / 60.0, overlay.Seconds, 5);
        // Both buttons were clicked, but only the one under the running overlay may answer.
        Assert.Equal(["Resume_button"], clicks);

        game.Paused = false;
        Assert.False(music.IsPaused);
        Assert.Equal([AudioAction.Play, AudioAction.Pause, AudioAction.Resume], game.Audio.History.Select(e => e.Action));

        game.Paused = true;
        // The load is requested while paused and must still be carried out by the next frame.
        game.LoadScene("Title");
        host.RunFrame();
        Assert.False(game.Paused); // a load ends the pause
    }
}
