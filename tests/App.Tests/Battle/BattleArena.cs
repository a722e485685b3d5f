using System.Numerics;
using App.Battle;
using App.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Fixtures;
using App.Battle.Enemy;
using App.Battle.Ship;

namespace App.Tests.Battle;

/// <summary>
/// The battle field of <see cref="BattleField"/> (also opened in a window by WindowCases), plus
/// whatever the test places. Headless, seeded, fixed frame time, failures rethrown.
/// </summary>
internal sealed class BattleArena : IDisposable
{
    public const float LeftWallX = BattleField.LeftWallX, RightWallX = BattleField.RightWallX;

    private BattleArena(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public Game Game => Host.Game;
    public Node Root => Game.ActiveScene!.Root;
    public Node Camera => Game.FindByTag("SkyboxCamera")!;
    /// <summary>
    /// Looked up by tag on each access, so it needs an arena started with withShip, or a test that
    /// adds a ship itself.
    /// </summary>
    public Player_Script Ship => Game.FindByTag("Player")!.Require<Player_Script>();

    public static BattleArena Start(Action<Node>? build = null, float frameTime = 1f / 60f, int ship = 1,
        float leftWallX = LeftWallX, float rightWallX = RightWallX, bool withShip = false, int booster = 0)
    {
        var prefs = AppHost.TempPrefsPath();
        var scene = new InlineScene("Field", (root, game) =>
        {
            BattleField.Build(root, game, leftWallX, rightWallX, withShip, ship);
            build?.Invoke(root);
        });
        var host = new HeadlessHost(new GameOptions
        {
            Scenes = new SceneCatalog().Add(scene),
            Seed = 7,
            CaptureLog = true,
            PreferencesPath = prefs,
            RethrowComponentErrors = true,
        }, frameTime) { WholeFrames = frameTime != FrameLoop.TickTime }; // another frame time checks a rule's arithmetic at it
        AppSetup.Prepare(host.Game);
        host.Game.Prefs.SetInt("PLAYER_SHIP_NO", ship);
        host.Game.Prefs.SetInt("ITEM_BULLET_LEVEL", booster);
        host.Start("Field");
        return new BattleArena(host);
    }

    /// <summary>Places a copy of <paramref name="template"/>, letting the test adjust its components before it exists.</summary>
    public Node Place(Template template, Vector3 at, Action<Node>? adjust = null) => BattleField.Place(Root, template, at, adjust);

    /// <summary>An enemy of the real template with the given hit points and defence.</summary>
    public EnemyManager Enemy(Vector3 at, int hp, int df, PrismColor color = PrismColor.White, bool boss = false) =>
        BattleField.Enemy(Root, at, hp, df, color, boss);

    /// <summary>
    /// Looks only at direct children of the root, by exact name. The query is evaluated anew each
    /// time it is enumerated, so turn it into a list to keep a snapshot, and do not run frames
    /// while looping over it.
    /// </summary>
    public IEnumerable<Node> Spawned(string name) => Root.Children.Where(c => c.Name == name && !c.IsRemoved);

    /// <summary>The number shown by every live read-out of this name ("Damage_UI" or "DF_Damage_UI"), oldest first.</summary>
    public List<string> Readouts(string name) =>
        Spawned(name).Select(n => n.Children[0].GetInChildren<Text>()!.Content).ToList();

    /// <summary>
    /// Returns a new list, so one taken before an action can be compared with one taken after it.
    /// </summary>
    public List<string> Sounds() => Game.Audio.History.Select(e => e.Clip).ToList();

    public void Dispose() => Host.Dispose();
}
