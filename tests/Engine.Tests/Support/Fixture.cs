using Engine;
using Engine.Hosting;

namespace Engine.Tests.Support;

/// <summary>Builds a headless host over a few inline scenes, with a fixed seed and a captured log.</summary>
public static class Fixture
{
    public static HeadlessHost Host(params InlineScene[] scenes) => Host(null, scenes);

    public static HeadlessHost Host(string? prefsPath, params InlineScene[] scenes)
    {
        var catalog = new SceneCatalog();
        foreach (var s in scenes) catalog.Add(s);
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = catalog,
            Seed = 1234,
            CaptureLog = true,
            PreferencesPath = prefsPath,
            RethrowComponentErrors = true,
        });
        if (scenes.Length > 0) host.Start(scenes[0].Name);
        return host;
    }

    public static InlineScene Scene(string name, Action<Node> build) => new(name, (root, _) => build(root));
}
