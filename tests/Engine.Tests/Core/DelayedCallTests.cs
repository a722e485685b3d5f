/*
 * Checks CallLater, which runs a component's method by name after a delay. Ticker supplies the
 * methods to call: one that counts, one that throws and one that queues itself again. Start builds
 * a host with a single Ticker and runs one frame before handing both back. Each test then queues
 * calls and runs frames, and owns the host it must dispose.
 */
using Engine.Hosting;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

internal sealed class Ticker : Component
{
    public int Ticks;
    public void Tick() => Ticks++;
    public void Boom() => throw new InvalidOperationException("boom");

    public void Again()
    {
        Ticks++;
        // Queued from inside the call that is running, with no delay. If it ran in the same frame,
        // that frame would not end.
        CallLater(nameof(Again), 0);
    }
}

public class DelayedCallTests
{
    private static (HeadlessHost Host, Ticker Ticker) Start(bool rethrow = true)
    {
        Ticker? ticker = null;
        // The scene's builder assigns ticker, so it is null until the host starts the scene.
        var scene = Fixture.Scene("S", root => ticker = root.CreateChild("t").Add<Ticker>());
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = new SceneCatalog().Add(scene),
            CaptureLog = true,
            RethrowComponentErrors = rethrow,
        });
        host.Start("S");
        host.RunFrame();
        return (host, ticker!);
    }

    [Fact]
    public void Calls_by_name_allocate_nothing_once_the_name_is_known()
    {
        var (host, ticker) = Start();
        using var _ = host;
        // These rounds let one-time costs such as the name lookup and list growth happen before
        // measuring starts.
        for (var i = 0; i < 100; i++)
        {
            ticker.CallLater(nameof(Ticker.Tick), 0.05f);
            host.RunFrame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            ticker.CallLater(nameof(Ticker.Tick), 0.05f);
            ticker.CallLater(nameof(Ticker.Tick), 0);
            host.RunFrame();
        }
        // The counter belongs to the current thread, and RunFrame is called on it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1200 calls were queued while measuring. The bound leaves room for those still waiting at
        // the end and proves that the calls really ran.
        Assert.True(ticker.Ticks > 1100);
    }

    [Fact]
    public void A_call_that_asks_for_itself_again_at_once_runs_once_a_frame()
    {
        var (host, ticker) = Start();
        using var _ = host;
        ticker.CallLater(nameof(Ticker.Again), 0);
        host.RunFrames(10);
        Assert.Equal(10, ticker.Ticks);
        // The one pending call is the request made during the tenth frame.
        Assert.Equal(1, host.Game.Delayed.PendingCount);
    }

    [Fact]
    public void A_failing_call_rethrows_in_tests_and_in_the_program_is_logged_once_while_later_calls_run()
    {
        var (strict, strictTicker) = Start(rethrow: true);
        using (strict)
        {
            strictTicker.CallLater(nameof(Ticker.Boom), 0);
            Assert.Throws<InvalidOperationException>(strict.RunFrame);
        }

        var (host, ticker) = Start(rethrow: false);
        using var _ = host;
        ticker.CallLater(nameof(Ticker.Boom), 0);
        ticker.CallLater(nameof(Ticker.Boom), 0);
        // Queued after both failing calls, so its tick shows that they did not stop the rest of
        // the queue.
        ticker.CallLater(nameof(Ticker.Tick), 0);
        host.RunFrame();
        Assert.Equal(1, ticker.Ticks);
        var failure = Assert.Single(host.Game.Log.Lines, l => l.Contains("boom"));
        Assert.Contains("Ticker on \"t\" failed in its delayed call Boom", failure);
    }
}
