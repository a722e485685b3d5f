using Engine.Hosting;

namespace Engine.Tests.Core;

internal sealed class Faulty : Component
{
    protected internal override void OnFrame(float dt) => throw new InvalidOperationException("boom");
}

public class FailureTests
{
    [Fact]
    public void A_failing_component_is_logged_once_and_the_game_goes_on()
    {
        var calls = new List<string>();
        var scene = new InlineScene("S", (root, _) =>
        {
            root.CreateChild("bad").Add<Faulty>();
            root.CreateChild("good").Add<Recorder>(r => { r.Calls = calls; r.Label = "g"; });
        });
        using var host = new HeadlessHost(new GameOptions { Scenes = new SceneCatalog().Add(scene), CaptureLog = true });
        host.Start("S");
        host.RunFrames(5);

        Assert.Equal(5, calls.Count(c => c == "g:frame"));
        var failures = host.Game.Log.Lines.Where(l => l.Contains("boom")).ToList();
        Assert.Single(failures);
        Assert.Contains("Faulty on \"bad\" failed in its frame", failures[0]);
    }
}
