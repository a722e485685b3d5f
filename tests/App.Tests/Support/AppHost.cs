using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace App.Tests.Support;

/// <summary>A headless run of the real program's scenes with a fixed frame time, a seed and a captured log.</summary>
public static class AppHost
{
    public static HeadlessHost Start(string scene, string? prefsPath = null, int seed = 1, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = AppSetup.Scenes(),
            Seed = seed,
            CaptureLog = true,
            PreferencesPath = prefsPath,
            RethrowComponentErrors = true,
        }, frameTime);
        AppSetup.Prepare(host.Game);
        host.Start(scene);
        return host;
    }

    /// <summary>A fresh preference file with the values <paramref name="fill"/> stores, written beforehand; its path.</summary>
    public static string PrefsWith(Action<PreferenceStore>? fill) => WritePrefs(TempPrefsPath(), fill);

    /// <summary>Writes the values <paramref name="fill"/> stores into the preference file at <paramref name="path"/> (nothing when null); the path.</summary>
    public static string WritePrefs(string path, Action<PreferenceStore>? fill)
    {
        if (fill == null) return path;
        var prefs = new PreferenceStore(path, new DiagnosticLog(null));
        fill(prefs);
        prefs.Flush();
        return path;
    }

    /// <summary>
    /// A fresh preference file whose battles start at once, without the opening "Ready" count,
    /// for tests whose timings (and scripts) count from the battle's first frame.
    /// </summary>
    public static string PrefsWithoutReadyCount() =>
        PrefsWith(p => p.SetInt(App.Shell.Settings.DesktopKeys.DESKTOP_READY_COUNT, 0));

    /// <summary>What the store file holds now, read by a store of its own (not the game's memory).</summary>
    public static PreferenceStore OnDisk(Game game) => new(game.Prefs.Path, new DiagnosticLog(null));

    /// <summary>A fresh preference file path in a temporary folder of its own.</summary>
    public static string TempPrefsPath()
    {
        var dir = Path.Combine(Path.GetTempPath(), "suite-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "prefs.json");
    }
}
