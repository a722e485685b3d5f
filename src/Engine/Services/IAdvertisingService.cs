namespace Engine.Services;

/// <summary>
/// What fetches and shows advertisements: the headless fake, or a desktop stand-in for a real
/// network. Calls come on the main thread; the service answers later, from any thread, through
/// the advertisement's <c>Report</c> methods, which hand the events to the main thread.
/// </summary>
public interface IAdvertisingService
{
    string Description { get; }

    /// <summary>Starts fetching; answer with <see cref="Advertisement.ReportLoaded"/> or <see cref="Advertisement.ReportFailedToLoad"/>.</summary>
    void Load(Advertisement ad);

    /// <summary>Puts a loaded advertisement on screen; answer with opened, (for rewarded ones) reward earned, and closed.</summary>
    void Show(Advertisement ad);

    void Destroy(Advertisement ad);
}
