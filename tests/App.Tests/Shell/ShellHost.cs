using App.Shell;
using App.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Fixtures;
using App.Shell.Ads;

namespace App.Tests.Shell;

/// <summary>Shooter screens run headless over a store file written beforehand, with a stand-in battle scene.</summary>
internal static class ShellHost
{
    /// <summary>A battle stand-in: it carries the objects every shooter scene carries, and nothing else.</summary>
    public static readonly InlineScene Battle = new("Stage1_Scene", ShellStandIns.Battle);

    /// <summary>A result screen's stand-in: its stage-select button goes through the full-screen advertisement.</summary>
    public static readonly InlineScene Interstitial = new("Interstitial_fixture", ShellStandIns.Interstitial);

    public static HeadlessHost Start(string scene, string prefsPath, Action<Engine.Storage.PreferenceStore>? store = null,
        AdSettings? ads = null)
    {
        AppHost.WritePrefs(prefsPath, store);
        var scenes = AppSetup.Scenes();
        scenes.Add(Battle); // always the stand-in, so these tests never depend on the battle itself
        scenes.Add(Interstitial);
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = scenes,
            Seed = 1,
            CaptureLog = true,
            PreferencesPath = prefsPath,
            RethrowComponentErrors = true,
            Advertising = new DesktopAdvertising(ads ?? new AdSettings { LoadSeconds = 0.05f, WatchSeconds = 2f }),
        });
        AppSetup.Prepare(host.Game);
        host.Start(scene);
        host.RunFrames(2);
        return host;
    }

    public static DesktopAdvertising Ads(HeadlessHost host) => (DesktopAdvertising)host.Game.Ads.Service;

    /// <summary>Lets the network's answers arrive from their worker threads, then runs the frame that hands them to their handlers.</summary>
    public static void AwaitAdEvents(HeadlessHost host)
    {
        var ads = Ads(host);
        Assert.True(SpinWait.SpinUntil(() => !ads.HasAnswersInFlight, 5000), "an advertisement never answered");
        host.RunFrames(1);
    }

    /// <summary>Lets the screen's advertisement load, opens the booster panel and starts watching.</summary>
    public static void StartWatchingAd(HeadlessHost host)
    {
        host.RunSeconds(0.6);
        AwaitAdEvents(host);
        Click(host, "Item_button");
        Click(host, "Watch_ad_button");
    }

    public static void Click(HeadlessHost host, string control, int frames = 1)
    {
        Assert.True(ControlDriver.Click(host.Game, control), $"no control \"{control}\" in {host.Game.ActiveScene!.Name}");
        host.RunFrames(frames);
    }

    public static Node Find(HeadlessHost host, string name) =>
        ControlDriver.FindControl(host.Game, name) ?? throw new Xunit.Sdk.XunitException($"no object \"{name}\"");

    public static string Text(HeadlessHost host, string name) => Find(host, name).GetInChildren<Text>()!.Content;

    public static bool Shown(HeadlessHost host, string name) => Find(host, name).IsShown;

    /// <summary>What the file on disk holds for an integer key now, as the next start would read it.</summary>
    public static int OnDisk(string prefsPath, string key, int fallback)
    {
        using var reader = new Game(new GameOptions { Scenes = new SceneCatalog(), PreferencesPath = prefsPath });
        return reader.Prefs.GetInt(key, fallback);
    }
}
