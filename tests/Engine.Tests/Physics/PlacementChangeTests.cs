/*
 * Drives a hosted scene through one named change per case and checks the contact events that
 * follow. The path string ties the steps together: Lay picks the starting layout by it, a few
 * frames run so the physics has stepped with that layout, Change applies the change of the same
 * name, and a further second gives the contact time to begin. Both tests log only the target's
 * events, so one contact adds one line to the list. The second test covers repeated and reversed
 * placements instead of different paths.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

/// <summary>
/// The physics looks again only at bodies whose placement or settings changed since its last
/// step; every way a change can come must reach the body. A probe settles away from a target for
/// a few frames, then one change brings it onto the target: the contact must begin.
/// </summary>
public class PlacementChangeTests
{
    /// <summary>Lays out the probe (and the nodes above it) away from the target at the origin.</summary>
    private static void Lay(string path, Node root)
    {
        var far = root.CreateChild("far").At(1000, 0);
        var near = root.CreateChild("near");
        switch (path)
        {
            // The probe sits at its parent's origin, so it starts at x = 1000. It reaches the
            // target when "far" moves to the origin, or when the probe is handed to "near", which
            // is already there.
            case "parent moved":
            case "reparented":
                far.CreateChild("probe").Box(20, 20, trigger: true);
                break;
            case "grandparent moved":
                far.CreateChild("middle").CreateChild("probe").Box(20, 20, trigger: true);
                break;
            case "parent turned":
                // The probe starts at (300, -300) in the world. Turning "near" by 90 degrees
                // swings the local (300, 0) to (0, 300), which added to (0, -300) lands on the
                // origin.
                near.At(0, -300).CreateChild("probe").At(300, 0).Box(20, 20, trigger: true);
                break;
            case "parent scaled":
                // A parent scale of 0.001 brings the probe from x = 1000 to x = 1, inside the
                // target, which spans -20 to 20. The box shrinks by the same factor but still
                // overlaps.
                near.CreateChild("probe").At(1000, 0).Box(20, 20, trigger: true);
                break;
            case "turned":
                // The node itself stays at (0, -300) throughout; only the collider's offset swings
                // round with the turn, carrying the box from (300, -300) to the origin.
                near.CreateChild("probe").At(0, -300).Add<BoxCollider2D>(c => { c.Size = new Vector2(20, 20); c.Offset = new Vector2(300, 0); c.IsTrigger = true; });
                break;
            case "scaled":
                // The node is at the origin from the start and its box is 1000 units to the side,
                // so the scale has to reach the collider's offset: 1000 * 0.001 = 1.
                near.CreateChild("probe").Add<BoxCollider2D>(c => { c.Size = new Vector2(20, 20); c.Offset = new Vector2(1000, 0); c.IsTrigger = true; });
                break;
            case "collider offset changed":
                near.CreateChild("probe").Add<BoxCollider2D>(c => { c.Size = new Vector2(20, 20); c.Offset = new Vector2(1000, 0); c.IsTrigger = true; });
                break;
            case "collider size changed":
                // The box covers x = 490 to 510. Widened to 1000 it covers 0 to 1000 and overlaps
                // the target, whose right edge is at 20, without the node moving.
                near.CreateChild("probe").At(500, 0).Box(20, 20, trigger: true);
                break;
            case "node box size changed":
                var sized = near.CreateChild("probe").At(500, 0);
                sized.Placement.Size = new Vector2(20, 20);
                sized.Box(0, 0, trigger: true); // takes the node's box
                break;
            case "circle radius changed":
                near.CreateChild("probe").At(500, 0).Circle(10, trigger: true);
                break;
            case "collider enabled":
                // The box already lies on the target, so being disabled is the only thing that
                // holds the contact back.
                near.CreateChild("probe").Box(20, 20, trigger: true).Enabled = false;
                break;
            case "child of a body that moves itself":
                // The carrier's body has only a trigger far to its side: only the child's own
                // collider, which follows the carrier, can meet the target.
                var carrier = root.CreateChild("carrier").At(0, -600);
                // At 600 units a second the probe's top edge, starting at y = -590, needs 0.95
                // seconds to reach the target's bottom edge at -20, which the frames run by the
                // test allow.
                carrier.Dynamic(new Vector2(0, 600));
                carrier.Add<BoxCollider2D>(c => { c.Size = new Vector2(10, 10); c.Offset = new Vector2(5000, 0); c.IsTrigger = true; });
                carrier.CreateChild("probe").Box(20, 20, trigger: true);
                break;
            default:
                // Shared by the paths that move the probe directly and by the hidden one: the
                // probe starts at x = 1000 with a local position of zero, so a local move of -1000
                // puts it on the target.
                far.CreateChild("probe").Box(20, 20, trigger: true);
                break;
        }
    }

    /// <summary>The one change that brings the probe onto the target.</summary>
    private static void Change(string path, Engine.Hosting.HeadlessHost host)
    {
        var game = host.Game;
        var probe = game.FindByName("probe")!;
        switch (path)
        {
            case "local position set": probe.LocalPosition = new Vector3(-1000, 0, 0); break;
            case "local position set by parts": probe.Placement.SetLocalPosition(-1000, 0); break;
            case "world position set": probe.WorldPosition = Vector3.Zero; break;
            case "moved along its own axes": probe.MoveAlongOwnAxes(new Vector2(-1000, 0)); break;
            // The tween spreads the move over 0.1 seconds, so the body has to follow a series of
            // small changes, and the whole approach must still give a single begin.
            case "tween": game.Tweens.MoveLocal(probe, new Vector3(-1000, 0, 0), 0.1f); break;
            case "parent moved": probe.Parent!.LocalPosition = Vector3.Zero; break;
            case "grandparent moved": probe.Parent!.Parent!.LocalPosition = Vector3.Zero; break;
            case "parent turned": probe.Parent!.Placement.LocalRotation = 90; break;
            case "parent scaled": probe.Parent!.Placement.LocalScale = new Vector2(0.001f); break;
            case "turned": probe.Placement.LocalRotation = 90; break;
            case "scaled": probe.Placement.LocalScale = new Vector2(0.001f); break;
            // The probe's local position stays zero under the new parent, so its world position
            // jumps from x = 1000 to the origin although no placement was set on the probe itself.
            case "reparented": game.FindByName("near")!.AddChild(probe); break;
            case "collider offset changed": probe.Get<BoxCollider2D>()!.Offset = Vector2.Zero; break;
            case "collider size changed": probe.Get<BoxCollider2D>()!.Size = new Vector2(1000, 20); break;
            case "node box size changed": probe.Placement.Size = new Vector2(1000, 20); break;
            case "circle radius changed": probe.Get<CircleCollider2D>()!.Radius = 500; break;
            case "collider enabled": probe.Get<BoxCollider2D>()!.Enabled = true; break;
            case "shown after moving while hidden":
                // The frames between these calls matter: the physics steps with the probe hidden
                // both before and after the parent moves, so the move must still count when the
                // probe is shown.
                probe.Hide();
                host.RunFrames(2);
                probe.Parent!.LocalPosition = Vector3.Zero;
                host.RunFrames(2);
                probe.Show();
                break;
            case "child of a body that moves itself": break; // it gets there by itself
            // Lay falls back to a common layout for a name it doesn't list, but here an unlisted
            // name throws, so a new case needs at least an entry in this switch.
            default: throw new ArgumentException(path);
        }
    }

    [Theory]
    [InlineData("local position set")]
    [InlineData("local position set by parts")]
    [InlineData("world position set")]
    [InlineData("moved along its own axes")]
    [InlineData("tween")]
    [InlineData("parent moved")]
    [InlineData("grandparent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("turned")]
    [InlineData("scaled")]
    [InlineData("reparented")]
    [InlineData("collider offset changed")]
    [InlineData("collider size changed")]
    [InlineData("node box size changed")]
    [InlineData("circle radius changed")]
    [InlineData("collider enabled")]
    [InlineData("shown after moving while hidden")]
    [InlineData("child of a body that moves itself")]
    public void A_change_by_any_path_reaches_the_body(string path)
    {
        var events = new List<string>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            root.CreateChild("target").Box(40, 40, trigger: true).Node.Log(events);
            Lay(path, root);
        }));
        host.RunFrames(5);
        // Shows that the layout really starts apart; otherwise a contact made at the start could
        // pass for the result of the change.
        if (path != "child of a body that moves itself") Assert.Empty(events);

        Change(path, host);
        host.RunSeconds(1);

        // Comparing the whole list also fails on a second begin, not just on a missing one.
        Assert.Equal(new[] { "target trigger probe" }, events);
    }

    [Fact]
    public void A_placement_set_to_what_it_was_begins_nothing_and_moving_away_and_back_begins_again()
    {
        var events = new List<string>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            root.CreateChild("target").Box(40, 40, trigger: true).Node.Log(events);
            root.CreateChild("probe").Box(20, 20, trigger: true);
        }));
        host.RunFrames(3);
        var probe = host.Game.FindByName("probe")!;

        // Sets the position the probe already has, while it is touching the target. The contact
        // must carry on, so this adds no event to the one logged at the start.
        probe.LocalPosition = Vector3.Zero;
        host.RunFrames(3);
        probe.LocalPosition = new Vector3(500, 0, 0);
        // Frames have to run while the probe is away, so that the physics sees the contact end;
        // only then can the return log the second event.
        host.RunFrames(3);
        probe.LocalPosition = Vector3.Zero;
        host.RunFrames(3);

        Assert.Equal(new[] { "target trigger probe", "target trigger probe" }, events);
    }
}
