namespace Engine.Services;

/// <summary>
/// One advertisement, made by <see cref="AdvertisingSystem"/> for a unit identifier. Components
/// load it, ask whether it is loaded, show it and subscribe to its events; the events always run on
/// the main thread, at the start of a frame, under the one failure policy, and never reach a
/// handler of a component that has been removed. The service answers through the <c>Report</c>
/// methods, which any thread may call.
/// </summary>
public abstract class Advertisement
{
    private protected readonly AdvertisingSystem System;

    private protected Advertisement(AdvertisingSystem system, AdFormat format, string unitId)
    {
        System = system;
        Format = format;
        UnitId = unitId;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }

    /// <summary>Changed on the main thread only: by the calls below and when a reported event runs.</summary>
    public AdState State { get; internal set; } = AdState.New;

    public bool IsLoaded => State == AdState.Loaded;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closed;

    /// <summary>Asks the service for the advertisement (again, after a failure).</summary>
    public void Load() => System.Load(this);

    /// <summary>Puts a loaded advertisement on screen; one that is not loaded is left alone (and the log says so).</summary>
    public void Show() => System.Show(this);

    /// <summary>Lets the advertisement go; nothing it reports afterwards reaches its handlers.</summary>
    public void Destroy() => System.Destroy(this);

    // ---- the service's answers (any thread) ----------------------------------

    public void ReportLoaded() => System.Report(this, AdSignal.Loaded, "");
    public void ReportFailedToLoad(string message) => System.Report(this, AdSignal.Failed, message ?? "");
    public void ReportOpened() => System.ReportOpened(this);
    public void ReportClosed() => System.Report(this, AdSignal.Closed, "");

    internal void RaiseLoaded(Game game) => game.RaiseEach(null, "advertisement loaded", Loaded, skipRemoved: true);
    internal void RaiseFailed(Game game, string message) => game.RaiseEach(null, "advertisement failed to load", FailedToLoad, message, skipRemoved: true);
    internal void RaiseOpened(Game game) => game.RaiseEach(null, "advertisement opened", Opened, skipRemoved: true);
    internal void RaiseClosed(Game game) => game.RaiseEach(null, "advertisement closed", Closed, skipRemoved: true);

    public override string ToString() => $"{Format.ToString().ToLowerInvariant()} ad {UnitId} ({State})";
}
