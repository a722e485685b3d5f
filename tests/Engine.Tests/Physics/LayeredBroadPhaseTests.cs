/*
 * Checks which fixture pairs a simulation world reports when it runs on LayeredBroadPhase, with no
 * game host around it. A nested helper owns the world and its list of pairs; a test adds named,
 * overlapping sensors, calls FindPairs to step the world once, then reads the list. The list is
 * not cleared between steps, so a later assertion also sees the pairs of earlier steps.
 */
using Engine.Physics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Tests.Physics;

public class LayeredBroadPhaseTests
{
    /// <summary>A world on the layered broad phase, counting the pairs it reports.</summary>
    private sealed class Counted
    {
        public readonly LayeredBroadPhase BroadPhase = new();
        public readonly World World;
        public readonly List<(string, string)> Pairs = new();

        public Counted()
        {
            World = new World(BroadPhase) { Gravity = SimVector.Zero };
            World.ContactManager.OnBroadphaseCollision += (a, b) =>
            {
                // The callback receives proxy ids, so each is traced to its fixture and then to
                // the name that Add stored in Tag.
                var na = (string)BroadPhase.GetProxy(a).Fixture.Tag;
                var nb = (string)BroadPhase.GetProxy(b).Fixture.Tag;
                // Sorting the two names makes the order of reporting irrelevant: ship with
                // bullet07 is stored as ("bullet07", "ship") either way round.
                Pairs.Add(string.CompareOrdinal(na, nb) < 0 ? (na, nb) : (nb, na));
            };
        }

        public Fixture Add(string name, float x, Category category, Category meets)
        {
            var body = World.CreateBody(new SimVector(x, 0));
            var fixture = body.CreateCircle(0.5f, 1f);
            fixture.IsSensor = true;
            fixture.Tag = name;
            fixture.CollisionCategories = category;
            fixture.CollidesWith = meets;
            return fixture;
        }

        public void FindPairs() => World.Step(1 / 60f);
    }

    [Fact]
    public void A_crowd_that_does_not_meet_itself_pairs_only_with_what_it_meets()
    {
        var w = new Counted();
        // Circles of radius 0.5 centred from x = 0 to 0.39 all overlap, so only their categories
        // can keep the bullets from pairing.
        for (var i = 0; i < 40; i++) w.Add($"bullet{i:D2}", i * 0.01f, Category.Cat2, Category.Cat3);
        w.Add("ship", 0.2f, Category.Cat3, Category.Cat2);
        w.Add("loner", 0.1f, Category.Cat4, Category.Cat2); // names bullets, but they don't name it

        w.FindPairs();

        Assert.Equal(40, w.Pairs.Count);
        Assert.All(w.Pairs, p => Assert.Equal("ship", p.Item2));
        Assert.Equal(42, w.BroadPhase.ProxyCount);
    }

    [Fact]
    public void A_fixture_whose_categories_change_moves_to_its_new_tree()
    {
        var w = new Counted();
        w.Add("a", 0, Category.Cat2, Category.Cat2);
        var b = w.Add("b", 0.1f, Category.Cat3, Category.Cat3);
        w.FindPairs();
        Assert.Empty(w.Pairs);

        // Both settings have to change: a pair needs each side to name the other's category, and
        // "a" is in Cat2 and names only Cat2.
        b.CollisionCategories = Category.Cat2;
        b.CollidesWith = Category.Cat2;
        w.FindPairs();
        Assert.Equal(new[] { ("a", "b") }, w.Pairs);

        // Queries and removals reach every tree.
        var found = new List<string>();
        var box = new AABB(new SimVector(-1, -1), new SimVector(1, 1));
        w.World.QueryAABB(f => { found.Add((string)f.Tag); return true; }, ref box);
        Assert.Equal(new[] { "a", "b" }, found.Order());
        w.World.Remove(b.Body);
        Assert.Equal(1, w.BroadPhase.ProxyCount);
    }
}
