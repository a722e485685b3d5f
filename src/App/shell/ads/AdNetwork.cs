using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Engine;

namespace App.Shell;

/// <summary>
/// The desktop's advertising network: loads finish after a short delay (or fail, as the settings
/// choose), events are raised on worker threads, and a shown advertisement is a full-screen one
/// of our own over the current screen. One network per game.
/// </summary>
public sealed class AdNetwork
{
    private static readonly ConditionalWeakTable<Game, AdNetwork> Networks = new();

    private readonly Game _game;
    private readonly ConcurrentQueue<Action> _toMainThread = new();
    private readonly List<(SimulatedAd Ad, double Due)> _loading = new();
    private int _raising;

    private AdNetwork(Game game)
    {
        _game = game;
        var pump = new Node("Ad_network");
        game.PersistentRoot.AddChild(pump);
        pump.Add<AdNetworkPump>().Network = this;
    }

    public static AdNetwork For(Game game) => Networks.GetValue(game, g => new AdNetwork(g));

    public AdSettings Settings { get; set; } = AdSettings.FromEnvironment();

    /// <summary>The full-screen advertisement on screen, if any.</summary>
    public Node? Showing { get; private set; }

    /// <summary>True while events raised on worker threads have not reached their handlers yet.</summary>
    public bool HasEventsInFlight => Volatile.Read(ref _raising) > 0 || !_toMainThread.IsEmpty;

    /// <summary>Hands work from any thread to the game's main thread; it runs at the start of the next frame step.</summary>
    public void Post(Action work) => _toMainThread.Enqueue(work);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    internal void RequestLoad(SimulatedAd ad) => _loading.Add((ad, _game.Clock.Time + Settings.LoadSeconds));

    /// <summary>Raises an advertisement's event on a worker thread.</summary>
    internal void Raise(Action raise)
    {
        Interlocked.Increment(ref _raising);
        Task.Run(() =>
        {
            try { raise(); }
            catch (Exception e) { Post(() => _game.Log.Write($"[ads] an advertisement handler failed: {e.Message}")); }
            finally { Interlocked.Decrement(ref _raising); }
        });
    }

    internal void ShowFullScreen(SimulatedAd ad)
    {
        if (Showing != null) return;
        Showing = HouseAdLayout.Build(_game, ad, Settings, () => Showing = null);
    }

    /// <summary>Main-thread work of each frame: loads that came due, then what the worker threads handed over.</summary>
    internal void Pump()
    {
        for (var i = 0; i < _loading.Count; i++)
        {
            var (ad, due) = _loading[i];
            if (due > _game.Clock.Time + 1e-9) continue;
            _loading.RemoveAt(i--);
            ad.FinishLoad(FailureFor(ad));
        }
        while (_toMainThread.TryDequeue(out var work)) work();
    }

    private string? FailureFor(SimulatedAd ad)
    {
        var fails = Settings.Failure switch
        {
            AdFailure.All => true,
            AdFailure.Rewarded => ad.IsRewarded,
            AdFailure.Interstitial => !ad.IsRewarded,
            _ => false,
        };
        return fails ? $"No fill: the network has no advertisement for unit {ad.UnitId} (error code 3)" : null;
    }
}
