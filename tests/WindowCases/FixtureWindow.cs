using Engine;
using Engine.Backends.Raylib;
using Fixtures;
using Engine.Backends.Raylib.Window;

namespace WindowCases;

/// <summary>Opens one of the tests' scenes in a window: until it is closed, or for its frames and a screenshot.</summary>
public static class FixtureWindow
{
    public static void Run(FixtureCase fixture, string? shot)
    {
        using var host = new RaylibHost(
            new GameOptions { Scenes = fixture.Scenes(), Seed = 1 },
            new RaylibHostOptions
            {
                Title = fixture.Name,
                // A screenshot is taken at a fixed frame time, so that it shows the same moment every run.
                FixedFrameTime = shot == null ? null : 1 / 60f,
                MaxFrames = shot == null ? null : fixture.ShotFrames,
                ScreenshotPath = shot,
                Setup = fixture.SetUp,
            });
        host.Run(fixture.Name);
    }

    public static void List(TextWriter to)
    {
        var width = FixtureCatalog.All.Max(c => c.Name.Length);
        foreach (var c in FixtureCatalog.All) to.WriteLine($"{c.Name.PadRight(width)}  {c.About}");
        to.WriteLine($"{"clicks".PadRight(width)}  five clicks held for no time on the whole-window button; prints \"sent N clicked M\"");
    }
}
