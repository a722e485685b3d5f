/*
 * Checks the node tree: lookup by path, name and tag, conversion between local and world
 * positions, and the order of a parent's children as others leave. Lookup and removal run in a
 * scene hosted through Fixture, while the position test needs only bare nodes. The removal test
 * keeps its own list of the children that should remain and compares it with the parent's after
 * each frame.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class HierarchyTests
{
    [Fact]
    public void Child_paths_names_and_tags_are_found_only_while_shown()
    {
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var panel = root.CreateChild("Panel");
            var gauge = panel.CreateChild("LV_Gauge").CreateChild("Gauge_on");
            gauge.CreateChild("White_gauge_on_group", "Gauge");
            root.CreateChild("Other", "Gauge").Hide();
        }));
        var game = host.Game;
        var root = game.ActiveScene!.Root;

        Assert.Equal("White_gauge_on_group", root.FindChild("Panel/LV_Gauge/Gauge_on/White_gauge_on_group")?.Name);
        Assert.Null(root.FindChild("Panel/LV_Gauge/Missing"));
        Assert.Equal(1, game.CountByTag("Gauge"));

        // Hiding a parent takes its whole subtree out of the game's lookups, though the gauge
        // itself was never hidden.
        root.FindChild("Panel")!.Hide();
        Assert.Null(game.FindByTag("Gauge"));
        Assert.Null(game.FindByName("LV_Gauge"));

        // FindChild still reaches a hidden child by path; only the game-wide searches by tag and
        // name skip it.
        root.FindChild("Other")!.Show();
        var all = new List<Node>();
        Assert.Equal(1, game.FindAllByTag("Gauge", all));
        Assert.Equal("Other", all[0].Name);

        all[0].Tag = "Moved";
        Assert.Null(game.FindByTag("Gauge"));
        Assert.Same(all[0], game.FindByTag("Moved"));
    }

    [Fact]
    public void World_positions_follow_parents_and_rotation()
    {
        var parent = new Node("p");
        parent.Placement.LocalPosition = new Vector3(100, 50, 0);
        parent.Placement.LocalRotation = 90;
        var child = parent.CreateChild("c");
        child.Placement.LocalPosition = new Vector3(10, 0, 0);

        // The parent's quarter turn carries the local offset (10, 0) to (0, 10), which added to
        // (100, 50) gives (100, 60).
        AssertNear(new Vector3(100, 60, 0), child.WorldPosition);

        child.WorldPosition = new Vector3(100, 50, 0);
        AssertNear(Vector3.Zero, child.LocalPosition);

        child.Placement.LocalRotation = 90; // facing down the parent's y axis
        child.MoveAlongOwnAxes(new Vector2(5, 0));
        AssertNear(new Vector3(0, 5, 0), child.LocalPosition);
    }

    /// <summary>
    /// Rotation goes through floating-point trigonometry, so positions are compared within a small
    /// distance, not exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

public class ChildRemovalOrderTests
{
    // Crowded parents lose children every frame (a battle's shots and bullets); the ones left
    // must stay in their order whichever way the others went.
    [Fact]
    public void Children_left_after_removals_keep_their_order()
    {
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            root.CreateChild("Holder");
            root.CreateChild("Other");
        }));
        host.RunFrame();
        var game = host.Game;
        var holder = game.ActiveScene!.Root.FindChild("Holder")!;
        var other = game.ActiveScene!.Root.FindChild("Other")!;
        var expected = new List<Node>();
        // A fixed seed, so a failing sequence of additions and removals can be repeated.
        var random = new Random(7);
        var made = 0;
        for (var frame = 0; frame < 200; frame++)
        {
            for (var i = random.Next(0, 6); i > 0; i--) expected.Add(holder.CreateChild($"c{made++}"));
            var gone = new HashSet<Node>();
            for (var i = random.Next(0, expected.Count / 3 + 2); i > 0 && expected.Count > 0; i--)
            {
                var victim = expected[random.Next(expected.Count)];
                switch (random.Next(4))
                {
                    case 0: game.RemoveNow(victim); break;              // out at once, before the frame's removals
                    case 1: other.AddChild(victim); break;              // moved to another parent
                    default: game.Remove(victim); gone.Add(victim); break; // at the frame's end
                }
                // Dropped from the list whichever way it goes, so the same node is not picked
                // twice even while it waits among the holder's children.
                expected.Remove(victim);
            }
            // The node is not put back in the expected list: adding it again to its parent must
            // not cancel the pending removal.
            if (frame % 7 == 0 && gone.Count > 0) holder.AddChild(gone.First()); // taken back before it goes
            host.RunFrame();
            Assert.Equal(expected.Select(n => n.Name), holder.Children.Select(n => n.Name));
        }
    }
}
