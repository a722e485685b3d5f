using App;
using Engine;

namespace Fixtures;

/// <summary>
/// A scene a test builds in code, under a name of its own, so that a developer can open the same
/// scene in a window (<c>dotnet run --project tests/WindowCases -- NAME</c>).
/// </summary>
/// <param name="WithProgram">The scene runs among the program's own scenes, with the program's pictures, services and settings attached, as the program's tests run it.</param>
/// <param name="Prepare">What the test does to the game before the scene starts (stored values, mostly).</param>
/// <param name="ShotFrames">Frames run before the screenshot when one is asked for.</param>
public sealed record FixtureCase(string Name, string About, Action<Node, Game> Build,
    bool WithProgram = false, Action<Game>? Prepare = null, int ShotFrames = 3)
{
    public InlineScene Scene() => new(Name, Build);

    /// <summary>The scenes the case runs among: its own, and the program's when <see cref="WithProgram"/>.</summary>
    public SceneCatalog Scenes() => (WithProgram ? AppSetup.Scenes() : new SceneCatalog()).Add(Scene());

    /// <summary>What a host does to the new game before the case's scene starts.</summary>
    public void SetUp(Game game)
    {
        if (WithProgram) AppSetup.Prepare(game);
        Prepare?.Invoke(game);
    }
}
