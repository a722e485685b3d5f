/*
 * Checks how advertisements pass a service's answers on to a component's handlers. Each test
 * starts a headless host whose Menu scene holds an AdWatcher, which creates and loads a rewarded
 * and an interstitial ad when the scene starts and notes what they report. Answers come from
 * Signal on the fake service, from ThreadedAds on threads of its own, or from the exception
 * BrokenAds throws. In each case they wait for a frame, so a test has to call RunFrame between an
 * answer and the assertions on Events.
 */
using Engine.Hosting;
using Engine.Services;
using Engine.Tests.Support;

namespace Engine.Tests.Services;

/// <summary>A screen's advertisement component, shaped like the shooter's: handlers that note what arrived, and on which thread.</summary>
internal sealed class AdWatcher : Component
{
    public RewardedAd Rewarded = null!;
    public InterstitialAd Interstitial = null!;
    public readonly List<string> Events = new();
    /// <summary>
    /// Set before the first Load, so that Note has a thread to compare with by the time an answer
    /// can arrive.
    /// </summary>
    public int MainThread;
    public bool Mixed;

    protected internal override void OnSceneStart()
    {
        MainThread = Environment.CurrentManagedThreadId;
        Rewarded = Game.Ads.CreateRewarded("reward-unit");
        Rewarded.Loaded += HandleLoaded;
        Rewarded.FailedToLoad += m => Note($"failed {m}");
        Rewarded.Opened += () => Note("opened");
        Rewarded.Closed += () => Note("closed");
        Rewarded.UserEarnedReward += r => Note($"reward {r.Amount}");
        Rewarded.Load();
        Interstitial = Game.Ads.CreateInterstitial("between-unit");
        // Loaded is not subscribed for this ad, so when both ads load, Events gains a single
        // "loaded", the rewarded one's.
        Interstitial.FailedToLoad += m => Note($"interstitial failed {m}");
        Interstitial.Load();
    }

    public void HandleLoaded() => Note("loaded");

    private void Note(string e)
    {
        // The |= keeps the flag set after one event on a wrong thread, even if later ones arrive
        // on the right one.
        Mixed |= Environment.CurrentManagedThreadId != MainThread;
        Events.Add(e);
    }
}

/// <summary>A service that answers from a thread of its own, as a real network library would.</summary>
internal sealed class ThreadedAds : IAdvertisingService
{
    public string Description => "threaded";
    /// <summary>
    /// Returns at once and answers from a new thread. Two loads use two threads, so the order of
    /// their answers is not fixed.
    /// </summary>
    public void Load(Advertisement ad) => new Thread(ad.ReportLoaded).Start();
    /// <summary>
    /// One thread makes all three reports, which fixes their order. The cast means that only a
    /// rewarded ad can be shown through this service.
    /// </summary>
    public void Show(Advertisement ad) => new Thread(() =>
    {
        ad.ReportOpened();
        ((RewardedAd)ad).ReportRewardEarned(new AdReward("coins", 10));
        ad.ReportClosed();
    }).Start();
    public void Destroy(Advertisement ad) { }
}

internal sealed class BrokenAds : IAdvertisingService
{
    public string Description => "broken";
    /// <summary>
    /// Throws out of the call itself instead of reporting a failure; the tests expect the message
    /// to reach FailedToLoad all the same.
    /// </summary>
    public void Load(Advertisement ad) => throw new IOException("no network");
    public void Show(Advertisement ad) { }
    public void Destroy(Advertisement ad) { }
}

public class AdvertisingTests
{
    /// <summary>
    /// With a null service the game uses its fake, which leaves a load unanswered until the test
    /// calls Signal.
    /// </summary>
    private static HeadlessHost Host(IAdvertisingService? service = null) =>
        new HeadlessHost(new GameOptions
        {
            Scenes = new SceneCatalog().Add(Fixture.Scene("Menu", root => root.CreateChild("GoogleAds").Add<AdWatcher>()))
                .Add(Fixture.Scene("Other", _ => { })),
            CaptureLog = true,
            RethrowComponentErrors = true,
            Advertising = service,
        }).Start("Menu");

    private static AdWatcher Watcher(HeadlessHost host) => host.Game.FindByName("GoogleAds")!.Require<AdWatcher>();

    [Fact]
    public void The_fake_answers_what_a_test_signals_and_every_step_is_recorded()
    {
        using var host = Host();
        host.RunFrame();
        var w = Watcher(host);
        Assert.Equal(AdState.Loading, w.Rewarded.State);

        w.Rewarded.Show(); // not loaded yet: nothing happens
        // Signal returns how many ads it reached: both are loading, hence 2.
        Assert.Equal(2, host.Game.Ads.Signal(AdSignal.Loaded));
        Assert.False(w.Rewarded.IsLoaded, "answers reach the ads on the main thread's next frame");
        host.RunFrame();
        Assert.True(w.Rewarded.IsLoaded);

        w.Rewarded.Show();
        // No signal asks for "opened"; the fake reports it in answer to Show.
        host.RunFrame();
        Assert.Equal(1, host.Game.Ads.Signal(AdSignal.Reward));
        // The rewarded ad is showing and the interstitial is loaded, so the failure finds no taker
        // and leaves no entry in the history.
        Assert.Equal(0, host.Game.Ads.Signal(AdSignal.Failed, "nothing is loading"));
        Assert.Equal(1, host.Game.Ads.Signal(AdSignal.Closed));
        host.RunFrame();

        Assert.Equal(["loaded", "opened", "reward 1", "closed"], w.Events);
        // The early Show, refused while loading, is missing here; it leaves only the log line
        // checked below.
        Assert.Equal(
            ["rewarded reward-unit: load", "interstitial between-unit: load", "rewarded reward-unit: loaded", "interstitial between-unit: loaded",
             "rewarded reward-unit: show", "rewarded reward-unit: opened", "rewarded reward-unit: reward reward 1", "rewarded reward-unit: closed"],
            host.Game.Ads.History.Select(r => r.ToString()));
        Assert.Contains(host.Game.Log.Lines, l => l == "[ads] rewarded reward-unit: not shown, it is loading");
        // Open does not mean on screen: the interstitial was never shown but is still listed,
        // while the rewarded ad left the list by closing.
        Assert.Equal([w.Interstitial], host.Game.Ads.Open);
    }

    [Fact]
    public void Answers_from_another_thread_reach_the_handlers_on_the_main_thread()
    {
        using var host = Host(new ThreadedAds());
        host.RunFrame();
        var w = Watcher(host);
        // Answers stay queued until a frame runs, so the count settles at 2, and waiting for it
        // makes sure the next frame delivers both.
        Assert.True(SpinWait.SpinUntil(() => host.Game.PostedCount == 2, 5000), "both loads answered");
        host.RunFrame();
        Assert.True(w.Rewarded.IsLoaded);
        w.Rewarded.Show();
        // The frame above emptied the queue, so only the three reports from Show are counted.
        Assert.True(SpinWait.SpinUntil(() => host.Game.PostedCount == 3, 5000), "opened, reward and closed answered");
        host.RunFrame();
        Assert.Equal(["loaded", "opened", "reward 10", "closed"], w.Events);
        Assert.False(w.Mixed, "every handler ran on the main thread");
    }

    [Fact]
    public void Failures_carry_their_message_and_nothing_reaches_a_destroyed_ad_or_a_removed_component()
    {
        using (var broken = Host(new BrokenAds()))
        {
            broken.RunFrames(2); // the failure, like any answer, arrives in the frame after the load
            Assert.Equal(["failed no network", "interstitial failed no network"], Watcher(broken).Events);
            Assert.Contains(broken.Game.Log.Lines, l => l == "[ads] rewarded reward-unit: the service failed to load it: no network");
        }

        using var host = Host();
        host.RunFrame();
        var w = Watcher(host);
        // Both ads are still loading; destroying this one leaves the rewarded ad alone to receive
        // the failure.
        w.Interstitial.Destroy();
        host.Game.Ads.Signal(AdSignal.Failed, "No fill");
        host.RunFrame();
        Assert.Equal(["failed No fill"], w.Events);

        w.Rewarded.Load();
        host.Game.LoadScene("Other"); // the screen goes before the answer arrives
        host.RunFrame();
        host.Game.Ads.Signal(AdSignal.Loaded);
        host.RunFrame();
        Assert.Equal(["failed No fill"], w.Events);
        // The ad outlives the component: its state still moves to loaded, though the removed
        // watcher's handler is not called.
        Assert.True(w.Rewarded.IsLoaded);
    }
}
