/*
 * Checks Game.Post, which queues calls from any thread until RunFrame runs them on its own thread.
 * The first test covers thread, frame and order; the second covers calls whose component has been
 * removed or whose code throws. Listener's methods are posted as method groups, so the component
 * is the delegate's target and a call can be tied to it.
 */
using Engine.Hosting;
using Engine.Tests.Support;

namespace Engine.Tests.Services;

internal sealed class Listener : Component
{
    public readonly List<string> Heard = new();
    public void Hear() => Heard.Add("heard");
    public void Fail() => throw new InvalidOperationException("boom");
}

public class PostTests
{
    [Fact]
    public void Calls_posted_from_other_threads_run_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        using var host = Fixture.Host(Fixture.Scene("S", _ => { }));
        var main = Environment.CurrentManagedThreadId;
        // Needs no lock: the sending threads only post, and the Add calls run later, one after
        // another, inside RunFrame.
        var ran = new List<(int Sender, int Index, int Thread, long Frame)>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // The loop variable is shared by all the lambdas of a loop, so without this copy
                // they would read its final value, 100.
                var index = i;
                host.Game.Post(() => ran.Add((t, index, Environment.CurrentManagedThreadId, host.Game.FrameCount)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(ran);

        host.RunFrame();
        Assert.Equal(400, ran.Count);
        // FrameCount is still 0 while the first frame runs its posted calls.
        Assert.All(ran, r => Assert.Equal((main, 0L), (r.Thread, r.Frame)));
        // The order between threads is left to chance, so the indexes are checked per sender.
        foreach (var sender in ran.GroupBy(r => r.Sender))
            Assert.Equal(Enumerable.Range(0, 100), sender.Select(r => r.Index)); // each thread's calls keep their order

        // A call posted by a posted call waits for the next frame.
        host.Game.Post(() => host.Game.Post(() => ran.Add((-1, 0, 0, host.Game.FrameCount))));
        // Runs only the outer call, at frame count 1; the inner one it posts runs in the frame
        // after, at count 2.
        host.RunFrame();
        Assert.Equal(400, ran.Count);
        host.RunFrame();
        Assert.Equal((-1, 2L), (ran[^1].Sender, ran[^1].Frame));
    }

    [Fact]
    public void A_posted_call_of_a_removed_component_is_dropped_and_a_failing_one_is_logged_once()
    {
        var scene = Fixture.Scene("S", root =>
        {
            root.CreateChild("Gone").Add<Listener>();
            root.CreateChild("Bad").Add<Listener>();
        });
        // Built without RethrowComponentErrors, so that a failure is logged and the queue goes on.
        using var host = new HeadlessHost(new GameOptions { Scenes = new SceneCatalog().Add(scene), CaptureLog = true }).Start("S");
        var gone = host.Game.FindByName("Gone")!.Require<Listener>();
        var bad = host.Game.FindByName("Bad")!.Require<Listener>();
        // Posted while the node is still in the scene, so the call has to be dropped when its turn
        // comes, not when it is posted.
        host.Game.Post(gone.Hear);
        host.Game.RemoveNow(gone.Node);
        host.Game.Post(bad.Fail);
        host.Game.Post(bad.Fail);
        var after = false;
        host.Game.Post(() => after = true);
        host.RunFrame();

        Assert.Empty(gone.Heard);
        Assert.True(after, "the calls after a failing one still run");
        // Fail was posted twice, yet one line matches.
        Assert.Single(host.Game.Log.Lines, l => l.Contains("Listener on \"Bad\" failed in its posted call Fail: InvalidOperationException: boom"));

        // Tests ask for failures to be rethrown.
        using var strict = Fixture.Host(Fixture.Scene("S", root => root.CreateChild("Bad").Add<Listener>()));
        strict.Game.Post(strict.Game.FindByName("Bad")!.Require<Listener>().Fail);
        Assert.Throws<InvalidOperationException>(strict.RunFrame);
    }
}
