using System.Numerics;
using Engine;
using Engine.Physics;

namespace EngineBench;

/// <summary>200 searchers by tag, 500 moving trigger bodies and 50 tweens in one scene.</summary>
internal static class BusyScene
{
    public const int Searchers = 200, Bodies = 500, Tweeners = 50;

    public static InlineScene Create() => new("Busy", (root, game) =>
    {
        for (var i = 0; i < Searchers; i++)
            root.CreateChild($"searcher{i}").Add<TagSearcher>();
        for (var i = 0; i < Bodies; i++)
        {
            var n = root.CreateChild($"body{i}", i % 2 == 0 ? "Enemy" : "PlayerBullet");
            n.Placement.LocalPosition = new Vector3(game.Random.Range(-500f, 500f), game.Random.Range(-900f, 900f), 0);
            n.Add<Body2D>(b => { b.GravityScale = 0; b.FixedRotation = true; });
            n.Add<CircleCollider2D>(c => { c.Radius = 12; c.IsTrigger = true; });
            n.Add<Bouncer>();
        }
        for (var i = 0; i < Tweeners; i++)
            root.CreateChild($"tween{i}").Add<Tweener>();
    });
}

internal sealed class TagSearcher : Component
{
    public int Found;
    protected override void OnFrame(float dt)
    {
        if (FindByTag("Enemy") != null) Found++;
        Found += Game.CountByTag("PlayerBullet");
    }
}

/// <summary>Keeps a body moving inside the field by turning it at the edges.</summary>
internal sealed class Bouncer : Component
{
    private Body2D _body = null!;
    protected override void OnSceneStart()
    {
        _body = Node.Require<Body2D>();
        _body.Velocity = new Vector2(Game.Random.Range(-300f, 300f), Game.Random.Range(-300f, 300f));
    }

    protected override void OnPhysicsStep(float dt)
    {
        var p = Node.WorldPosition;
        var v = _body.Velocity;
        if ((p.X > 540 && v.X > 0) || (p.X < -540 && v.X < 0)) v.X = -v.X;
        if ((p.Y > 960 && v.Y > 0) || (p.Y < -960 && v.Y < 0)) v.Y = -v.Y;
        if (v != _body.Velocity) _body.Velocity = v;
    }
}

/// <summary>Runs one long move for the whole measurement, so the frame cost is that of running tweens, not of starting them.</summary>
internal sealed class Tweener : Component
{
    protected override void OnSceneStart() => Game.Tweens.MoveLocal(Node, new Vector3(200, 0, 0), 3600f);
}
