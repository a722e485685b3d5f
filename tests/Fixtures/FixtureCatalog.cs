/*
 * Pairs each scene name with the builder that fills it and the settings it runs under, and finds a
 * case by that name. The entries hold delegates, so creating the list builds no scene; a builder
 * runs only when its case is started. Cases marked WithProgram also run among the program's own
 * scenes.
 */
namespace Fixtures;

/// <summary>Every scene the tests build in code that can also be opened in a window, by name.</summary>
public static class FixtureCatalog
{
    /// <summary>
    /// The two cases that include the ship store its number through Prepare, which runs before the
    /// scene starts.
    /// </summary>
    public static readonly IReadOnlyList<FixtureCase> All =
    [
        new("world", "two sprites with a half-faded world canvas between them, the camera moved 60 units right, a HUD panel",
            (root, _) => WorldDrawing.Layers(root), ShotFrames: 3),
        new("effects", "one particle burst of each shape and a four-frame flip-book",
            (root, _) => WorldDrawing.Effects(root), ShotFrames: 10),
        new("whole-button", "one button over the whole window; each click is logged",
            (root, game) => WholeButton.Build(root, () => game.Log.Write("clicked"))),
        new("battle-field", "the battle's walls, camera and sound objects, nothing else",
            (root, game) => BattleField.Build(root, game), WithProgram: true),
        new("battle-ship", "the battle field with ship 1, its gauges and its special button",
            (root, game) => BattleField.Build(root, game, withShip: true), WithProgram: true,
            Prepare: game => game.Prefs.SetInt("PLAYER_SHIP_NO", 1)),
        new("battle-formation", "the battle field with the ship, one enemy of each colour and a red boss",
            BattleField.Formation, WithProgram: true, Prepare: game => game.Prefs.SetInt("PLAYER_SHIP_NO", 1)),
        new("shell-battle", "the stand-in for the battle that the shooter's screen tests open",
            ShellStandIns.Battle, WithProgram: true),
        new("interstitial", "a result screen's stand-in: its stage-select button goes through the full-screen advertisement",
            ShellStandIns.Interstitial, WithProgram: true),
    ];

    /// <summary>
    /// The match is exact and case-sensitive, and an unknown name gives null. The first match wins,
    /// so a second case under a taken name could never be found.
    /// </summary>
    public static FixtureCase? Find(string name) => All.FirstOrDefault(c => c.Name == name);
}
