using App.Tests.Support;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace App.Tests.Battle;

/// <summary>Headless battles and battle fixtures: a seed, a fixed frame time, a captured log, a content folder of the test's choosing.</summary>
internal static class BattleHost
{
    /// <summary>
    /// The real "Stage1_Scene" with some values already in its store file. The opening "Ready"
    /// count is off unless <paramref name="saved"/> turns it on, so the battle runs from the first frame.
    /// </summary>
    public static HeadlessHost Battle(Action<PreferenceStore>? saved = null, string? contentRoot = null, float frameTime = 1f / 60f)
    {
        return Start(AppSetup.Scenes(), "Stage1_Scene", AppHost.PrefsWith(p =>
        {
            p.SetInt(App.Shell.Settings.DesktopKeys.DESKTOP_READY_COUNT, 0);
            saved?.Invoke(p);
        }), contentRoot, frameTime);
    }

    /// <summary>A one-scene fixture laid out by <paramref name="build"/>.</summary>
    public static HeadlessHost Fixture(Action<Node, Game> build, string? contentRoot = null, float frameTime = 1f / 60f) =>
        Start(new SceneCatalog().Add(new InlineScene("Fixture", build)), "Fixture", AppHost.TempPrefsPath(), contentRoot, frameTime);

    private static HeadlessHost Start(SceneCatalog scenes, string scene, string prefsPath, string? contentRoot, float frameTime)
    {
        var options = new GameOptions
        {
            Scenes = scenes,
            Seed = 1,
            CaptureLog = true,
            PreferencesPath = prefsPath,
            RethrowComponentErrors = true,
            ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content"),
        };
        // A test at a frame time other than the tick checks a rule's arithmetic at that time.
        var host = new HeadlessHost(options, frameTime) { WholeFrames = frameTime != FrameLoop.TickTime };
        AppSetup.Prepare(host.Game);
        host.Start(scene);
        return host;
    }

    /// <summary>What the store file holds now, read by a store of its own.</summary>
    public static PreferenceStore OnDisk(Game game) => AppHost.OnDisk(game);

    /// <summary>A content folder of its own holding the given stage files (name → bytes).</summary>
    public static string ContentWith(params (string Name, byte[] Bytes)[] stages)
    {
        var root = Path.Combine(Path.GetTempPath(), "suite-tests", Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(root, "stages"));
        foreach (var (name, bytes) in stages) File.WriteAllBytes(Path.Combine(root, "stages", name), bytes);
        return root;
    }

    public static IEnumerable<string> LogLines(Game game, string prefix) => game.Log.Lines.Where(l => l.StartsWith(prefix));
}
