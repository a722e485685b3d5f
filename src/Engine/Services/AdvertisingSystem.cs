/*
 * Runs advertisements through a small state machine that sits between components and an
 * IAdvertisingService. Load, Show and Destroy set the new state and record the call before they
 * reach the service, and a service that throws on load or show is turned into a reported failure
 * or close. Answers are posted to the game, and Apply or the opened callback then sets the state,
 * records the event and raises it, in that order. Destroyed is final: later calls do nothing to
 * the advertisement and later answers are dropped.
 */
namespace Engine.Services;

/// <summary>
/// Makes advertisements, passes their calls to the service, brings the service's answers to the
/// main thread through <see cref="Game.Post"/>, and keeps a record of both. A service that throws
/// is logged: a load that throws counts as failed, a show that throws as closed.
/// </summary>
public sealed class AdvertisingSystem
{
    private readonly Game _game;
    private readonly List<Advertisement> _ads = new();
    private readonly List<AdRecord> _history = new();

    internal AdvertisingSystem(Game game, IAdvertisingService service)
    {
        _game = game;
        Service = service;
    }

    public IAdvertisingService Service { get; }

    /// <summary>Every call and every event, in order.</summary>
    public IReadOnlyList<AdRecord> History => _history;

    /// <summary>
    /// Reaching the limit drops the oldest half at once: with 10,000 records the next one removes
    /// 5,000 and leaves 5,001.
    /// </summary>
    public int HistoryLimit { get; set; } = 10_000;

    /// <summary>Advertisements neither closed nor destroyed.</summary>
    public IReadOnlyList<Advertisement> Open => _ads;

    public RewardedAd CreateRewarded(string unitId) => Track(new RewardedAd(this, unitId));

    public InterstitialAd CreateInterstitial(string unitId) => Track(new InterstitialAd(this, unitId));

    /// <summary>
    /// Tracking starts at creation, so an advertisement still in state New is already listed in
    /// Open.
    /// </summary>
    private T Track<T>(T ad) where T : Advertisement
    {
        _ads.Add(ad);
        return ad;
    }

    /// <summary>
    /// Answers for the service, as a test or a script would: loaded or failed for the advertisements
    /// loading, reward or closed for those on screen. Returns how many advertisements it reached.
    /// </summary>
    public int Signal(AdSignal signal, string message = "")
    {
        var reached = 0;
        foreach (var ad in _ads)
        {
            // With two advertisements loading and one showing, Loaded reaches the two and returns
            // 2, while Closed reaches the one and returns 1.
            var fits = signal switch
            {
                AdSignal.Loaded or AdSignal.Failed => ad.State == AdState.Loading,
                AdSignal.Reward => ad is RewardedAd && ad.State == AdState.Showing,
                _ => ad.State == AdState.Showing,
            };
            if (!fits) continue;
            reached++;
            // Report passes a default AdReward, with a null Type and Amount 0, so a reward needs
            // its own route to carry a value.
            if (signal == AdSignal.Reward) ((RewardedAd)ad).ReportRewardEarned(new AdReward("reward", 1));
            else Report(ad, signal, message);
        }
        return reached;
    }

    // ---- calls (main thread) ---------------------------------------------------

    internal void Load(Advertisement ad)
    {
        if (ad.State == AdState.Destroyed) return;
        ad.State = AdState.Loading;
        // Closing takes an advertisement off the list, so loading it again must put it back; one
        // that failed is still listed and must not appear twice.
        if (!_ads.Contains(ad)) _ads.Add(ad);
        Record(ad, "load");
        try { Service.Load(ad); }
        catch (Exception e)
        {
            _game.Log.Write($"[ads] {Describe(ad)}: the service failed to load it: {e.Message}");
            // Going through the normal report gives a throwing service the same state change,
            // record and event as a failure it reported itself.
            ad.ReportFailedToLoad(e.Message);
        }
    }

    internal void Show(Advertisement ad)
    {
        // Only Loaded passes, so a second Show while the first is on screen is logged as "showing"
        // and never reaches the service.
        if (ad.State != AdState.Loaded)
        {
            _game.Log.Write($"[ads] {Describe(ad)}: not shown, it is {ad.State.ToString().ToLowerInvariant()}");
            return;
        }
        ad.State = AdState.Showing;
        Record(ad, "show");
        try { Service.Show(ad); }
        catch (Exception e)
        {
            _game.Log.Write($"[ads] {Describe(ad)}: the service failed to show it: {e.Message}");
            ad.ReportClosed();
        }
    }

    internal void Destroy(Advertisement ad)
    {
        if (ad.State == AdState.Destroyed) return;
        // Set before the service is called, so answers already posted but not yet run find the
        // advertisement destroyed.
        ad.State = AdState.Destroyed;
        _ads.Remove(ad);
        Record(ad, "destroy");
        try { Service.Destroy(ad); }
        catch (Exception e) { _game.Log.Write($"[ads] {Describe(ad)}: the service failed to destroy it: {e.Message}"); }
    }

    // ---- answers (any thread in, main thread out) ---------------------------------

    internal void Report(Advertisement ad, AdSignal signal, string message) =>
        _game.Post(() => Apply(ad, signal, message, default));

    internal void ReportReward(RewardedAd ad, AdReward reward) => _game.Post(() => Apply(ad, AdSignal.Reward, "", reward));

    internal void ReportOpened(Advertisement ad) => _game.Post(() =>
    {
        if (ad.State == AdState.Destroyed) return;
        ad.State = AdState.Showing;
        Record(ad, "opened");
        ad.RaiseOpened(_game);
    });

    private void Apply(Advertisement ad, AdSignal signal, string message, AdReward reward)
    {
        // Checked when the posted answer runs, not when it was reported, since Destroy may have
        // come in between.
        if (ad.State == AdState.Destroyed)
        {
            _game.Log.Write($"[ads] {Describe(ad)}: {signal.ToString().ToLowerInvariant()} after it was destroyed, dropped");
            return;
        }
        switch (signal)
        {
            case AdSignal.Loaded:
                ad.State = AdState.Loaded;
                Record(ad, "loaded");
                ad.RaiseLoaded(_game);
                break;
            case AdSignal.Failed:
                ad.State = AdState.Failed;
                Record(ad, $"failed to load: {message}");
                ad.RaiseFailed(_game, message);
                break;
            // A reward leaves the state alone: the advertisement stays listed until its close is
            // reported.
            case AdSignal.Reward:
                Record(ad, $"reward {reward.Type} {reward.Amount}");
                ((RewardedAd)ad).RaiseReward(_game, reward);
                break;
            case AdSignal.Closed:
                ad.State = AdState.Closed;
                _ads.Remove(ad);
                Record(ad, "closed");
                ad.RaiseClosed(_game);
                break;
        }
    }

    private void Record(Advertisement ad, string what)
    {
        if (_history.Count >= HistoryLimit) _history.RemoveRange(0, HistoryLimit / 2);
        var record = new AdRecord(_game.Clock.Time, ad.Format, ad.UnitId, what);
        _history.Add(record);
        _game.Log.Write($"[ads] {record}");
    }

    private static string Describe(Advertisement ad) => $"{ad.Format.ToString().ToLowerInvariant()} {ad.UnitId}";
}
