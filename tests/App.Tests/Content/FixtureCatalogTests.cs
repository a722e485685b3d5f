using Engine;
using Engine.Hosting;
using Fixtures;

namespace App.Tests.Content;

/// <summary>Every scene the window cases can open builds and runs headless, set up as the window sets it up.</summary>
public class FixtureCatalogTests
{
    public static TheoryData<string> Cases => new(FixtureCatalog.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_case_runs_its_frames_without_a_failure(string name)
    {
        var fixture = FixtureCatalog.Find(name)!;
        using var host = new HeadlessHost(new GameOptions { Scenes = fixture.Scenes(), Seed = 1, CaptureLog = true, RethrowComponentErrors = true });
        fixture.SetUp(host.Game);
        host.Start(name);
        host.RunFrames(Math.Max(fixture.ShotFrames, 30));
        Assert.Equal(name, host.Game.ActiveScene?.Name);
        Assert.NotEmpty(host.Game.ActiveScene!.Root.Children);
    }

    [Fact]
    public void No_two_cases_share_a_name()
    {
        // A second case under a name would never be opened: the first one found wins.
        var names = FixtureCatalog.All.Select(c => c.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
