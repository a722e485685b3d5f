/*
 * Checks when delayed calls, routines and physics steps run, and that random numbers repeat. The
 * timing tests advance a headless host by known amounts, 1/60 s a frame, and look at the list of
 * calls or steps just before and just after something is due. Setup gives most of them a started
 * Recorder with an empty list; the physics test drives the game directly with longer frames.
 */
using System.Collections;
using Engine.Tests.Support;
using Engine.Timing;
using Engine.Randomness;

namespace Engine.Tests.Core;

public class TimingTests
{
    private static (Engine.Hosting.HeadlessHost Host, Recorder Rec, List<string> Calls) Setup()
    {
        var calls = new List<string>();
        Recorder? rec = null;
        var host = Fixture.Host(Fixture.Scene("S", root =>
            root.CreateChild("r").Add<Recorder>(r => { r.Calls = calls; r.Frames = false; rec = r; })));
        // Lets the recorder start, so that clearing the list leaves only what the test itself
        // causes.
        host.RunFrame();
        calls.Clear();
        return (host, rec!, calls);
    }

    [Fact]
    public void Delayed_calls_run_by_due_time_then_by_request_order()
    {
        var (host, rec, calls) = Setup();
        using var _ = host;
        // Requested first but due last, so running in order of request alone would fail.
        rec.CallLater(nameof(Recorder.Pong), 0.5f);
        rec.CallLater(nameof(Recorder.Ping), 0.2f);
        rec.CallLater(nameof(Recorder.Pong), 0.2f);

        host.RunFrames(11); // 0.183 s
        Assert.Empty(calls);
        host.RunFrames(2);  // 0.217 s
        Assert.Equal(new[] { ":ping", ":pong" }, calls);
        // Brings the total to about 0.52 s, past the remaining call at 0.5 s.
        host.RunSeconds(0.3);
        Assert.Equal(new[] { ":ping", ":pong", ":pong" }, calls);
    }

    [Fact]
    public void Each_repeated_request_schedules_its_own_call_and_a_bad_name_is_logged()
    {
        var (host, rec, calls) = Setup();
        using var _ = host;
        rec.CallLater(nameof(Recorder.Ping), 0.1f);
        rec.CallLater(nameof(Recorder.Ping), 0.1f);
        // The bad name must not throw or hold up the two good calls.
        rec.CallLater("NoSuchMethod", 0.1f);
        host.RunSeconds(0.2);
        Assert.Equal(new[] { ":ping", ":ping" }, calls);
        Assert.Contains(host.Game.Log.Lines, l => l.Contains("NoSuchMethod"));
    }

    /// <summary>
    /// A wait that the test ends by hand; the routine goes on only once IsDone is true.
    /// </summary>
    private sealed class Flag : IAwaitable { public bool IsDone { get; set; } }

    private static IEnumerator Steps(List<string> log, Flag flag)
    {
        log.Add("first");
        yield return new WaitSeconds(0.5f);
        log.Add("after wait");
        yield return flag;
        log.Add("after flag");
    }

    [Fact]
    public void Routines_run_their_first_step_at_once_then_resume_on_later_frames()
    {
        var (host, rec, _) = Setup();
        using var __ = host;
        var log = new List<string>();
        var flag = new Flag();
        var routine = rec.StartRoutine(Steps(log, flag));
        // The first entry is there before any frame has run, so StartRoutine itself runs the
        // routine up to its first yield.
        Assert.Equal(new[] { "first" }, log);

        // 0.45 s is short of the 0.5 s wait, and the next 0.1 s passes it.
        host.RunSeconds(0.45);
        Assert.Single(log);
        host.RunSeconds(0.1);
        Assert.Equal(2, log.Count);

        host.RunFrames(5);
        Assert.Equal(2, log.Count);
        // Setting the flag does not resume the routine by itself; the next frame sees it.
        flag.IsDone = true;
        host.RunFrame();
        Assert.Equal(3, log.Count);
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void Physics_steps_run_sixty_times_a_second_whatever_the_frame_time()
    {
        var calls = new List<string>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
            root.CreateChild("r").Add<Recorder>(r => { r.Calls = calls; })));
        // Hosts run the game in ticks of 1/60 s; a game frame of another length still steps physics at 60 Hz.
        for (var i = 0; i < 30; i++) host.Game.RunFrame(1f / 30f);
        // Thirty frames of 1/30 s make one second, with two steps in each frame.
        Assert.Equal(60, calls.Count(c => c == ":step"));
        Assert.Equal(30, calls.Count(c => c == ":frame"));
    }

    [Fact]
    public void Random_numbers_repeat_for_a_seed_and_respect_their_bounds()
    {
        // Both generators must be asked for the same kinds of numbers in the same order, or their
        // sequences part.
        var a = new Rng(7);
        var b = new Rng(7);
        for (var i = 0; i < 1000; i++)
        {
            var f = a.Range(-3f, 3f);
            Assert.Equal(f, b.Range(-3f, 3f));
            Assert.InRange(f, -3f, 3f);
            var n = a.Range(0, 4);
            Assert.Equal(n, b.Range(0, 4));
            // The upper bound of a whole-number range is left out: Range(0, 4) gives 0 to 3.
            Assert.InRange(n, 0, 3);
        }
        // An empty range gives its lower bound instead of failing.
        Assert.Equal(5, new Rng(1).Range(5, 5));
    }
}
