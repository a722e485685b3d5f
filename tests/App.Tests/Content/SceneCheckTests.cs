using Engine;

namespace App.Tests.Content;

/// <summary>Every scene of the program, and every template its components reach, has each reference filled.</summary>
public class SceneCheckTests
{
    public static TheoryData<string> Scenes => new(AppSetup.Scenes().Names.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_reference_of_the_scene_and_its_templates_is_filled(string scene)
    {
        using var game = new Game(new GameOptions { Scenes = AppSetup.Scenes(), Seed = 1, CaptureLog = true, RethrowComponentErrors = true });
        AppSetup.Prepare(game);

        var empty = SceneCheck.Run(game, scene);

        Assert.True(empty.Count == 0, $"{empty.Count} empty references:\n{string.Join("\n", empty)}");
    }
}
