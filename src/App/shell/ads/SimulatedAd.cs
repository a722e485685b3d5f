namespace App.Shell;

/// <summary>
/// An advertisement of the desktop network. Its events are raised on a worker thread, as a
/// mobile network raises them; a subscriber that touches the game hands the work to the main
/// thread with <see cref="AdNetwork.Post"/>.
/// </summary>
public abstract class SimulatedAd
{
    private volatile bool _loaded;
    private volatile bool _destroyed;

    private protected SimulatedAd(AdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    internal AdNetwork Network { get; }
    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdClosed;

    internal abstract bool IsRewarded { get; }
    internal bool IsDestroyed => _destroyed;

    public bool IsLoaded() => _loaded && !_destroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed) return;
        Network.RequestLoad(this);
    }

    /// <summary>Shows the full-screen advertisement if it is loaded; called on the main thread.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        _loaded = false; // an advertisement is shown once
        Network.ShowFullScreen(this);
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }

    internal void FinishLoad(string? failure)
    {
        if (_destroyed) return;
        if (failure == null)
        {
            _loaded = true;
            Network.Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
        }
        else Network.Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)));
    }

    internal void RaiseClosed() => Network.Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));

    internal virtual void RaiseEarned(AdReward reward) { }
}
