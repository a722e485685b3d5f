namespace Engine.Services;

/// <summary>A full-screen advertisement shown between screens.</summary>
public sealed class InterstitialAd : Advertisement
{
    internal InterstitialAd(AdvertisingSystem system, string unitId) : base(system, AdFormat.Interstitial, unitId) { }
}
