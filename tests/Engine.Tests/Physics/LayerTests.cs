using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public class LayerTests
{
    private static readonly Vector2 Right = new(600, 0);

    /// <summary>
    /// Node "a" (layer 1) travels right into node "b" (layer 2) for every way a pair is found:
    /// a trigger the world tests itself, a solid pair the simulation solves, two bodies moved by
    /// code. Each case is run with the layers meeting, with only one side naming the other, and
    /// with neither.
    /// </summary>
    [Theory]
    [InlineData("trigger vs code-moved", "both", "trigger")]
    [InlineData("trigger vs code-moved", "one side", null)]
    [InlineData("trigger vs code-moved", "neither", null)]
    [InlineData("solid dynamic vs static", "both", "collision")]
    [InlineData("solid dynamic vs static", "one side", null)]
    [InlineData("solid dynamic vs dynamic", "both", "collision")]
    [InlineData("solid dynamic vs dynamic", "neither", null)]
    [InlineData("code-moved vs static", "both", "trigger")]
    [InlineData("code-moved vs static", "one side", null)]
    public void Only_colliders_whose_layers_meet_make_contact(string pair, string meets, string? kind)
    {
        var events = new List<string>();
        Node? a = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            a = root.CreateChild("a").At(-200, 0);
            var b = root.CreateChild("b");
            a.Log(events);
            b.Log(events);
            Collider2D ca, cb;
            switch (pair)
            {
                case "trigger vs code-moved":
                    a.Dynamic(Right); ca = a.Circle(10, trigger: true);
                    cb = b.Circle(30); b.Add<Mover>(m => m.Velocity = new Vector2(0, 60));
                    break;
                case "solid dynamic vs static":
                    a.Dynamic(Right); ca = a.Circle(20);
                    cb = b.Box(20, 400);
                    break;
                case "solid dynamic vs dynamic":
                    a.Dynamic(Right); ca = a.Circle(20);
                    b.Dynamic(-Right); cb = b.Circle(20);
                    break;
                default:
                    ca = a.Box(40, 40, trigger: true); a.Add<Mover>(m => m.Velocity = Right);
                    cb = b.Box(20, 400);
                    break;
            }
            ca.Layer = 1;
            cb.Layer = 2;
            ca.Meets = meets == "neither" ? LayerSet.Of(1) : LayerSet.Of(2);
            cb.Meets = meets == "both" ? LayerSet.Of(1, 3) : LayerSet.None;
        }));

        host.RunSeconds(1);

        var expected = kind == null ? Array.Empty<string>() : new[] { $"a {kind} b", $"b {kind} a" };
        Assert.Equal(expected, events.Order());
        // A solid body that may not meet the wall passes through it.
        if (pair == "solid dynamic vs static") Assert.Equal(kind == null, a!.WorldPosition.X > 300);
    }

    /// <summary>
    /// A crowd of overlapping triggers on a layer that doesn't meet itself, moving every step: no
    /// pair among them is ever tracked or tested, while each still meets a probe on a layer it does meet.
    /// </summary>
    [Fact]
    public void A_crowd_on_a_layer_that_does_not_meet_itself_makes_no_pairs()
    {
        var events = new List<string>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            for (var i = 0; i < 60; i++)
            {
                var bullet = root.CreateChild($"bullet{i}").At(i % 10 * 4, i / 10 * 4);
                bullet.Dynamic(new Vector2(0, -30));
                bullet.Circle(12, trigger: true).Layer = 5;
                bullet.Get<CircleCollider2D>()!.Meets = LayerSet.Of(6);
            }
            var ship = root.CreateChild("ship").At(20, -40);
            ship.Box(200, 20).Layer = 6;
            ship.Get<BoxCollider2D>()!.Meets = LayerSet.Of(5);
            ship.Log(events);
        }));

        var most = 0;
        for (var f = 0; f < 90; f++)
        {
            host.RunFrame();
            most = Math.Max(most, host.Game.Physics.TrackedPairs);
        }

        Assert.Equal(60, events.Count(e => e.StartsWith("ship trigger bullet")));
        Assert.InRange(most, 1, 60); // at most one pair per bullet: each with the ship
    }

    [Fact]
    public void A_layer_changed_at_run_time_takes_effect_at_the_next_step()
    {
        var events = new List<string>();
        CircleCollider2D? ring = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var r = root.CreateChild("ring");
            ring = r.Circle(30, trigger: true);
            ring.Layer = 3;
            ring.Meets = LayerSet.Of(4);
            r.Log(events);
            root.CreateChild("buoy").At(20, 0).Circle(10);
        }));
        host.RunFrames(3);
        Assert.Empty(events);

        ring!.Meets = LayerSet.All;
        host.RunFrame();
        Assert.Equal(new[] { "ring trigger buoy" }, events);

        ring.Layer = 7;
        ring.Meets = LayerSet.Of(4);
        host.RunFrames(3);
        ring.Meets = ring.Meets.With(0);
        host.RunFrame();
        Assert.Equal(new[] { "ring trigger buoy", "ring trigger buoy" }, events);
    }

    /// <summary>
    /// Removed bodies wait as spares, those with one fixture keeping it for the next collider of
    /// the same shape: each newcomer must still make its own contacts, with its own size and layer.
    /// </summary>
    [Fact]
    public void Colliders_built_after_others_were_removed_keep_their_own_shape_layer_and_node()
    {
        var events = new List<string>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var target = root.CreateChild("target").At(100, 0);
            target.Box(20, 20, trigger: true).Layer = 1;
            target.Log(events);
        }));
        host.RunFrame();

        Node Drop(string name, float x, float radius, int layer)
        {
            var node = host.Game.ActiveScene!.Root.CreateChild(name).At(x, 0);
            node.Circle(radius, trigger: true).Layer = layer;
            return node;
        }
        // Far from the target, then removed: their bodies become spares.
        foreach (var name in new[] { "old1", "old2", "old3" }) Drop(name, -500, 10, 1);
        host.RunFrame();
        foreach (var name in new[] { "old1", "old2", "old3" }) host.Game.Remove(host.Game.FindByName(name)!);
        host.RunFrame();

        Drop("same", 82, 10, 1);      // the spares' shape: reaches the target (whose edge is at 90)
        Drop("small", 82, 4, 1);      // too small to reach it
        Drop("apart", 82, 10, 2);     // the spares' size on a layer that doesn't meet the target's
        host.Game.FindByName("apart")!.Get<CircleCollider2D>()!.Meets = LayerSet.Of(2);
        host.RunFrames(2);

        Assert.Equal(new[] { "target trigger same" }, events);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_out_of_range_is_refused_where_it_is_set(int layer)
    {
        var collider = new CircleCollider2D();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => collider.Layer = layer);
        Assert.Contains("0 to 31", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerSet.Of(layer));
        Assert.Equal(0, collider.Layer);
    }
}
