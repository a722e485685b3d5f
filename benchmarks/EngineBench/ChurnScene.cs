/*
 * Builds a scene whose load stays level: the spawner adds eight shots a frame from one shared
 * template, and each shot removes its own node after a fixed number of frames. Targets stand in a
 * grid in the shots' path and count trigger hits, tickers schedule a delayed call every frame, and
 * read-outs switch between prebuilt strings. The constants tie the parts together, so changing one
 * of them changes how many objects live at once.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace EngineBench;

/// <summary>
/// The shooter's steady state: shots spawned from a template and removed every frame, hitting a
/// field of trigger targets, delayed calls scheduled by name, and read-outs whose texts change.
/// </summary>
internal static class ChurnScene
{
    /// <summary>
    /// ShotLife is counted in frames, not seconds: 8 spawns a frame living 30 frames keep about 240
    /// shots in the scene.
    /// </summary>
    public const int SpawnsPerFrame = 8, ShotLife = 30, Targets = 40, Tickers = 20, Texts = 20;
    public const float ShotRadius = 6, ShotSpeed = 1200, TickDelay = 0.05f;
    public static readonly Vector2 TargetSize = new(60, 30);

    /// <summary>The read-outs' texts: built once, as a counter's digits would be.</summary>
    public static readonly string[] Readouts = Enumerable.Range(0, 60).Select(i => i.ToString()).ToArray();

    public static readonly Template Shot = new("Shot", () =>
    {
        var n = new Node("Shot", "PlayerBullet");
        n.Add<Body2D>(static b => { b.GravityScale = 0; b.FixedRotation = true; });
        n.Add<CircleCollider2D>(static c => { c.Radius = ShotRadius; c.IsTrigger = true; });
        n.Add<ChurnShot>();
        return n;
    });

    /// <summary>
    /// The index runs along rows of ten, with integer division choosing the row: target 23 is
    /// column 3 of row 2, at (-150, 220).
    /// </summary>
    public static Vector2 TargetAt(int i) => new(-450 + i % 10 * 100, 100 + i / 10 * 60);

    public static InlineScene Create() => new("Churn", (root, _) =>
    {
        root.CreateChild("Spawner").Add<ChurnSpawner>();
        for (var i = 0; i < Targets; i++)
        {
            var t = root.CreateChild($"target{i}", "Enemy");
            var at = TargetAt(i);
            t.Placement.LocalPosition = new Vector3(at.X, at.Y, 0);
            t.Add<BoxCollider2D>(c => { c.Size = TargetSize; c.IsTrigger = true; });
            t.Add<ChurnTarget>();
        }
        for (var i = 0; i < Tickers; i++) root.CreateChild($"ticker{i}").Add<ChurnTicker>();
        for (var i = 0; i < Texts; i++)
        {
            var n = root.CreateChild($"readout{i}");
            // Offset reads the loop variable, which all iterations share, so this relies on the
            // callback running before i moves on.
            n.Add<ChurnReadout>(r => { r.Offset = i; r.Label = n.Add<Text>(); });
        }
    });
}

internal sealed class ChurnSpawner : Component
{
    protected override void OnFrame(float dt)
    {
        for (var k = 0; k < ChurnScene.SpawnsPerFrame; k++)
            Game.Spawn(ChurnScene.Shot, new Vector3(Game.Random.Range(-500f, 500f), Game.Random.Range(-400f, 0f), 0));
    }
}

internal sealed class ChurnShot : Component
{
    private int _age;

    protected override void OnSceneStart() => Node.Require<Body2D>().Velocity = new Vector2(0, ChurnScene.ShotSpeed);

    protected override void OnFrame(float dt)
    {
        // Equality, not a range test, makes the shot ask for its removal just once, in its 30th
        // frame.
        if (++_age == ChurnScene.ShotLife) Remove(Node);
    }
}

internal sealed class ChurnTarget : Component
{
    /// <summary>
    /// Static, so the hits of all targets add up in one number, and creating another scene does not
    /// reset it.
    /// </summary>
    public static int Hits;
    protected override void OnTriggerBegin(Node other) => Hits++;
}

internal sealed class ChurnTicker : Component
{
    public int Ticks;
    /// <summary>
    /// Each frame schedules a further call without waiting for earlier ones; with a 0.05 s delay
    /// and 1/60 s frames, about three are pending per ticker.
    /// </summary>
    protected override void OnFrame(float dt) => CallLater(nameof(Tick), ChurnScene.TickDelay);
    public void Tick() => Ticks++;
}

internal sealed class ChurnReadout : Component
{
    public Text Label = null!;
    public int Offset;
    /// <summary>
    /// The offset makes the labels differ within a frame: at frame 50 the read-out with offset 15
    /// shows entry 65 % 60 = 5.
    /// </summary>
    protected override void OnFrame(float dt) =>
        Label.Content = ChurnScene.Readouts[(int)((Game.FrameCount + Offset) % ChurnScene.Readouts.Length)];
}
