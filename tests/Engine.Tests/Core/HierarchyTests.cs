/*
 * Checks node lookup by path, name and tag, and the conversion between local and world placement.
 * The first test changes visibility and tags step by step, and each assertion depends on the state
 * left by the steps before it. The second works on bare nodes without a host.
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
        // Two nodes carry the tag, but Other is hidden and is not counted.
        Assert.Equal(1, game.CountByTag("Gauge"));

        // Hiding the panel takes everything below it out of the name and tag searches.
        root.FindChild("Panel")!.Hide();
        Assert.Null(game.FindByTag("Gauge"));
        Assert.Null(game.FindByName("LV_Gauge"));

        // The path search reaches a hidden child, which is how Other can be shown again.
        root.FindChild("Other")!.Show();
        var all = new List<Node>();
        Assert.Equal(1, game.FindAllByTag("Gauge", all));
        Assert.Equal("Other", all[0].Name);

        all[0].Tag = "Moved";
        // The new tag counts at once, with no frame in between.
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

        // The parent's 90 degree turn makes (10, 0) into (0, 10), which added to (100, 50) gives
        // (100, 60).
        AssertNear(new Vector3(100, 60, 0), child.WorldPosition);

        // Setting the world position solves for the local one; at the parent's own position that
        // is zero.
        child.WorldPosition = new Vector3(100, 50, 0);
        AssertNear(Vector3.Zero, child.LocalPosition);

        child.Placement.LocalRotation = 90; // facing down the parent's y axis
        child.MoveAlongOwnAxes(new Vector2(5, 0));
        AssertNear(new Vector3(0, 5, 0), child.LocalPosition);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
