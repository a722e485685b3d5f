using System.Globalization;
using Engine;

namespace App.Shell.Ads;

/// <summary>Which advertisements fail to load on the desktop, to try the screens' failure paths.</summary>
public enum AdFailure { None, Rewarded, Interstitial, All }

/// <summary>
/// Settings of the advertising account and of the desktop simulator that serves it. Read from the
/// environment: SUITE_AD_REWARDED_UNIT, SUITE_AD_INTERSTITIAL_UNIT, SUITE_AD_FAIL (none, rewarded,
/// interstitial, all), SUITE_AD_LOAD_SECONDS and SUITE_AD_WATCH_SECONDS.
/// </summary>
public sealed record AdSettings
{
    public string RewardedUnitId { get; init; } = "prismfall-desktop-rewarded-01";
    public string InterstitialUnitId { get; init; } = "prismfall-desktop-interstitial-01";
    public AdFailure Failure { get; init; } = AdFailure.None;

    /// <summary>Wall-clock seconds from a load request to its loaded or failed event (the simulator waits on a timer, not on frames).</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>How long a rewarded advertisement runs before it counts as watched to the end.</summary>
    public float WatchSeconds { get; init; } = 5f;

    /// <summary>The reward amount the network reports; the screen pays its own five whatever this says.</summary>
    public int ReportedRewardAmount { get; init; } = 10;

    private static AdSettings? _fromEnvironment;

    /// <summary>The settings a game's advertisements use: the desktop network's, else those of the environment.</summary>
    public static AdSettings For(Game game) =>
        (game.Ads.Service as DesktopAdvertising)?.Settings ?? (_fromEnvironment ??= FromEnvironment());

    public static AdSettings FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);

    internal static AdSettings FromEnvironment(Func<string, string?> env)
    {
        var s = new AdSettings();
        if (env("SUITE_AD_REWARDED_UNIT") is { Length: > 0 } rewarded) s = s with { RewardedUnitId = rewarded };
        if (env("SUITE_AD_INTERSTITIAL_UNIT") is { Length: > 0 } interstitial) s = s with { InterstitialUnitId = interstitial };
        if (Enum.TryParse<AdFailure>(env("SUITE_AD_FAIL"), ignoreCase: true, out var failure)) s = s with { Failure = failure };
        if (Seconds(env("SUITE_AD_LOAD_SECONDS")) is { } load) s = s with { LoadSeconds = load };
        if (Seconds(env("SUITE_AD_WATCH_SECONDS")) is { } watch) s = s with { WatchSeconds = watch };
        return s;
    }

    private static float? Seconds(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0 ? v : null;
}
