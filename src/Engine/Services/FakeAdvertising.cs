namespace Engine.Services;

/// <summary>
/// The headless advertising service: it never fetches anything; a shown advertisement opens at
/// once, and everything else (loaded, failed, reward, closed) comes from a test or a script through
/// <see cref="AdvertisingSystem.Signal"/>. With <see cref="LoadsAtOnce"/> every load succeeds in the next frame.
/// </summary>
public sealed class FakeAdvertising : IAdvertisingService
{
    public bool LoadsAtOnce { get; set; }

    public string Description => "fake advertising (no network; a script or a test says what the ads do)";

    public void Load(Advertisement ad)
    {
        if (LoadsAtOnce) ad.ReportLoaded();
    }

    public void Show(Advertisement ad) => ad.ReportOpened();

    public void Destroy(Advertisement ad) { }
}
