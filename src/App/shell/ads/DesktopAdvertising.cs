using Engine;
using Engine.Services;

namespace App.Shell.Ads;

/// <summary>
/// The desktop's stand-in for a mobile advertising network. A load answers after a short delay
/// (or fails, as <see cref="AdSettings.Failure"/> chooses); every answer comes from a worker
/// thread, as a real network's would, and the engine hands it to the main thread. A shown
/// advertisement is a full-screen one of our own over the current screen: a rewarded one earns
/// its reward only when watched to the end, and either kind can be closed at any moment.
/// </summary>
public sealed class DesktopAdvertising : IAdvertisingService
{
    private Game? _game;
    private int _inFlight;

    public DesktopAdvertising(AdSettings settings) => Settings = settings;

    public AdSettings Settings { get; set; }

    public string Description => $"desktop advertisement simulator (failure mode: {Settings.Failure.ToString().ToLowerInvariant()})";

    /// <summary>The full-screen advertisement on screen, if any.</summary>
    public Node? Showing { get; private set; }

    /// <summary>True while an answer is on its way from a worker thread.</summary>
    public bool HasAnswersInFlight => Volatile.Read(ref _inFlight) > 0;

    /// <summary>The game the full-screen advertisements are drawn in; set once the game exists.</summary>
    public void Attach(Game game) => _game = game;

    public void Load(Advertisement ad)
    {
        var failure = FailureFor(ad);
        var delay = TimeSpan.FromSeconds(Settings.LoadSeconds);
        Answer(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            if (failure == null) ad.ReportLoaded();
            else ad.ReportFailedToLoad(failure);
        });
    }

    public void Show(Advertisement ad)
    {
        if (_game == null) throw new InvalidOperationException("the desktop advertisements have no game to show in");
        if (Showing != null)
        {
            Answer(() => { ad.ReportClosed(); return Task.CompletedTask; });
            return;
        }
        Showing = HouseAdLayout.Build(_game, ad, Settings, this);
        Answer(() => { ad.ReportOpened(); return Task.CompletedTask; });
    }

    public void Destroy(Advertisement ad) { }

    internal void Earned(RewardedAd ad) =>
        Answer(() => { ad.ReportRewardEarned(new AdReward("Bullet booster", Settings.ReportedRewardAmount)); return Task.CompletedTask; });

    internal void Closed(Advertisement ad)
    {
        Showing = null;
        Answer(() => { ad.ReportClosed(); return Task.CompletedTask; });
    }

    /// <summary>Runs an answer on a worker thread.</summary>
    private void Answer(Func<Task> answer)
    {
        Interlocked.Increment(ref _inFlight);
        Task.Run(async () =>
        {
            try { await answer().ConfigureAwait(false); }
            finally { Interlocked.Decrement(ref _inFlight); }
        });
    }

    private string? FailureFor(Advertisement ad)
    {
        var fails = Settings.Failure switch
        {
            AdFailure.All => true,
            AdFailure.Rewarded => ad.Format == AdFormat.Rewarded,
            AdFailure.Interstitial => ad.Format == AdFormat.Interstitial,
            _ => false,
        };
        return fails ? $"No fill: no advertisement for unit {ad.UnitId} (error code 3)" : null;
    }
}
