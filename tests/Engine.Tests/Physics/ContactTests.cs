/*
 * Checks which contacts the 2D physics reports and when. Most tests build a small scene of nodes
 * with colliders, moved by body velocity or by code, run it for a known time and compare the
 * logged events, each written as receiver, kind and other node. Others change the set of bodies in
 * the middle of a run by hiding, reshaping, removing or spawning. Distances and speeds are chosen
 * so that the meeting falls well inside the time run, and event lists are sorted where the order
 * of delivery does not matter.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// 600 units a second is 10 units in each physics step.
    /// </summary>
    private static readonly Vector2 Right = new(600, 0);

    /// <summary>
    /// Node "a" starts 200 units left of node "b" and travels right through or into it; each
    /// case picks how the two are moved and whether their colliders are triggers.
    /// </summary>
    private static void Build(string pair, Node a, Node b)
    {
        // Node "a" covers the 200 units in a third of a second, so the one second the test runs
        // holds the whole meeting.
        switch (pair)
        {
            case "dynamic trigger vs code-moved node":      // shot vs marching enemy
                a.Dynamic(Right); a.Circle(10, trigger: true);
                // The target climbs about 20 units by the time the shot arrives, less than the 40
                // units of the two radii, so they still meet.
                b.Circle(30); b.Add<Mover>(m => m.Velocity = new Vector2(0, 60));
                break;
            case "dynamic trigger vs code-moved kinematic": // enemy bullet vs the ship
                a.Dynamic(Right); a.Circle(10, trigger: true);
                b.Add<Body2D>(k => k.Kind = BodyKind.Kinematic); b.Box(60, 60);
                b.Add<Mover>(m => m.Velocity = new Vector2(0, -60));
                break;
            case "code-moved vs static":                    // enemy vs wall
                // Neither node has a Body2D here; a collider moved by code alone must still report
                // contacts.
                a.Box(40, 40, trigger: true); a.Add<Mover>(m => m.Velocity = Right);
                b.Box(20, 400);
                break;
            case "code-moved kinematic vs static, both solid":
                // With no trigger on either side the contact counts as a collision, even though
                // code does the moving.
                a.Add<Body2D>(k => k.Kind = BodyKind.Kinematic); a.Box(40, 40);
                a.Add<Mover>(m => m.Velocity = Right);
                b.Box(20, 400);
                break;
            case "code-moved vs code-moved":                // block vs enemy
                // One trigger of the two is enough to make the contact a trigger contact.
                a.Circle(20, trigger: true); a.Add<Mover>(m => m.Velocity = Right);
                b.Box(40, 40); b.Add<Mover>(m => m.Velocity = new Vector2(0, 30));
                break;
            case "dynamic vs static, both solid":
                a.Dynamic(Right); a.Circle(20);
                b.Box(20, 400);
                break;
            case "dynamic vs dynamic, both solid":
                a.Dynamic(Right); a.Circle(20);
                // Both move, so the gap closes by 20 units a step.
                b.Dynamic(-Right); b.Circle(20);
                break;
            case "trigger vs trigger, one dynamic":
                a.Dynamic(Right); a.Circle(10, trigger: true);
                b.Box(40, 40, trigger: true);
                break;
            case "trigger vs trigger, both dynamic":
                a.Dynamic(Right); a.Circle(10, trigger: true);
                // The radii add up to 20, just the distance closed in one step, so the overlap
                // lasts only a step or two.
                b.Dynamic(-Right); b.Circle(10, trigger: true);
                break;
            case "overlapping from the start, neither moves":
                // Replaces the usual start 200 units away. The box now spans -30 to 10 and the
                // wall -10 to 10, so they overlap at the first step and a begin is due without any
                // motion.
                a.At(-10, 0).Box(40, 40, trigger: true);
                b.Box(20, 400);
                break;
            case "hidden target":
                a.Dynamic(Right); a.Circle(10, trigger: true);
                // Hidden at the second step, when the shot has covered about 20 of its 200 units,
                // so a contact could come only from a body left behind in the simulation.
                b.Box(40, 40); b.Add<Hider>();
                break;
            case "hidden mover":
                // Here the moving side is hidden, long before it reaches the wall.
                a.Box(40, 40, trigger: true); a.Add<Mover>(m => m.Velocity = Right); a.Add<Hider>();
                b.Box(20, 400);
                break;
            // A mistyped case name fails loudly; an empty scene would otherwise pass for the cases
            // that expect no events.
            default: throw new ArgumentException(pair);
        }
    }

    [Theory]
    [InlineData("dynamic trigger vs code-moved node", "trigger")]
    [InlineData("dynamic trigger vs code-moved kinematic", "trigger")]
    [InlineData("code-moved vs static", "trigger")]
    [InlineData("code-moved kinematic vs static, both solid", "collision")]
    [InlineData("code-moved vs code-moved", "trigger")]
    [InlineData("dynamic vs static, both solid", "collision")]
    [InlineData("dynamic vs dynamic, both solid", "collision")]
    [InlineData("trigger vs trigger, one dynamic", "trigger")]
    [InlineData("trigger vs trigger, both dynamic", "trigger")]
    [InlineData("overlapping from the start, neither moves", "trigger")]
    [InlineData("hidden target", null)]
    [InlineData("hidden mover", null)]
    public void Each_pair_reports_one_begin_to_both_nodes_with_the_right_kind(string pair, string? kind)
    {
        var events = new List<string>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var a = root.CreateChild("a").At(-200, 0);
            var b = root.CreateChild("b");
            a.Log(events);
            b.Log(events);
            Build(pair, a, b);
        }));

        host.RunSeconds(1);

        // Each side gets its own event. Comparing the whole list also catches a begin that is
        // repeated while the overlap lasts.
        var expected = kind == null ? Array.Empty<string>() : new[] { $"a {kind} b", $"b {kind} a" };
        Assert.Equal(expected, events.Order());
    }

    /// <summary>Hides its node at its second physics step, once its body is in the simulation.</summary>
    private sealed class Hider : Component
    {
        private int _steps;
        protected internal override void OnPhysicsStep(float dt)
        {
            // Counts steps rather than frames, and hides the node once only.
            if (++_steps == 2) Node.Hide();
        }
    }

    [Fact]
    public void A_solid_dynamic_body_stops_at_a_static_wall_and_a_trigger_passes_through()
    {
        Node? solid = null, ghost = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            // 1000 units high, so it crosses both lanes, at 100 and at -100.
            root.CreateChild("wall").Box(20, 1000);
            solid = root.CreateChild("solid").At(-200, 100);
            solid.Dynamic(Right);
            solid.Circle(20);
            ghost = root.CreateChild("ghost").At(-200, -100);
            ghost.Dynamic(Right);
            ghost.Circle(20, trigger: true);
        }));

        host.RunSeconds(1);

        // The wall's face is at -10 and the radius is 20, so the body should rest near -30; two
        // units either way allow for the solver.
        Assert.InRange(solid!.WorldPosition.X, -32f, -28f);
        // Unhindered it travels 600 units, from -200 to about 400.
        Assert.True(ghost!.WorldPosition.X > 300);
    }

    /// <summary>
    /// A shot moving 25 units a step stretches its broad-phase box well ahead and to the sides of
    /// it; only exact overlaps may begin contacts, and a jump across the field is not motion.
    /// </summary>
    [Theory]
    [InlineData("by its velocity")]
    [InlineData("by code")]
    public void A_fast_shot_meets_what_lies_in_its_lane_and_nothing_it_only_passes_near(string moved)
    {
        var events = new List<string>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var shot = root.CreateChild("shot").At(0, -400);
            // Both ways of moving must give the same contacts, so the expected list does not
            // depend on the case.
            if (moved == "by code") shot.Add<Mover>(m => m.Velocity = new Vector2(0, 1500));
            else shot.Dynamic(new Vector2(0, 1500));
            shot.Circle(5, trigger: true);
            shot.Log(events);
            for (var i = 0; i < 4; i++)
            {
                root.CreateChild($"in{i}").At(0, -200 + 150 * i).Box(20, 20);
                // The nearest box has its edge at 18 - 10 = 8, and the shot reaches out to 5,
                // which leaves a gap of 3.
                root.CreateChild($"near{i}").At(18 + i, -150 + 150 * i).Box(20, 20); // 3 to 6 units beside the lane
            }
            root.CreateChild("far").At(3000, 3000).Box(20, 200);
        }));

        host.RunSeconds(1);
        // Placed straight onto "far" from some 3500 units away. Only the place it lands on may
        // begin a contact, not the stretch between.
        host.Game.FindByName("shot")!.Placement.SetLocalPosition(3000, 3000);
        host.RunFrames(2);

        // The "near" boxes must be missing, and each box in the lane must appear once although the
        // shot moves more than a box's width in a step.
        Assert.Equal(new[] { "shot trigger far", "shot trigger in0", "shot trigger in1", "shot trigger in2", "shot trigger in3" }, events.Order());
    }

    [Fact]
    public void A_shuttle_moved_by_code_meets_each_wall_once_per_touch()
    {
        var touches = new List<string>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            // The wall's inner face is 480 from the centre and the block is 50 to each side, which
            // gives the 430 at which they touch.
            root.CreateChild("LeftWall", "LeftWall").At(-500, 0).Box(40, 400, trigger: true);
            root.CreateChild("RightWall", "RightWall").At(500, 0).Box(40, 400, trigger: true);
            var block = root.CreateChild("block", "Block");
            block.Box(100, 40);
            block.Add<Shuttle>(s => s.Touches = touches);
        }));

        // The block touches a wall 430 units from the centre: first after 0.36 s, then every 0.72 s.
        host.RunSeconds(3.5);

        // Touches come at about 0.36, 1.08, 1.79, 2.51 and 3.23 s; the sixth would come at 3.94 s,
        // after the run has ended.
        Assert.Equal(new[] { "RightWall", "LeftWall", "RightWall", "LeftWall", "RightWall" }, touches);
    }

    /// <summary>Moves by code, right first, and turns at the wall it touches.</summary>
    private sealed class Shuttle : Component
    {
        public List<string> Touches = new();
        private float _direction = 1;

        /// <summary>
        /// 20 units a step; a turn made in the contact callback takes effect from the next step.
        /// </summary>
        protected internal override void OnPhysicsStep(float dt) => Node.MoveAlongOwnAxes(new Vector2(1200 * _direction * dt, 0));

        protected internal override void OnTriggerBegin(Node other)
        {
            Touches.Add(other.Tag);
            // Sets the direction by the wall's tag instead of flipping it, so a repeated touch
            // would not send the block back into the wall; it would show up in the list instead.
            if (other.Tag == "LeftWall") _direction = 1;
            if (other.Tag == "RightWall") _direction = -1;
        }
    }

    [Fact]
    public void A_body_hidden_and_shown_again_takes_part_again()
    {
        var events = new List<string>();
        Node? gate = null;
        Mover? walker = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            gate = root.CreateChild("gate");
            gate.Box(20, 400, trigger: true);
            gate.Log(events);
            var w = root.CreateChild("walker").At(-300, 0);
            w.Circle(10);
            walker = w.Add<Mover>(m => m.Velocity = Right);
        }));
        // Lets the gate's body enter the simulation first, so that hiding has something to take
        // out.
        host.RunFrame();

        gate!.Hide();
        host.RunSeconds(1); // the walker crosses where the gate was
        Assert.Empty(events);

        // Stops the walker well past the gate, about 300 units away, so that showing the gate
        // again in its old place touches nothing.
        walker!.Velocity = Vector2.Zero;
        gate.Show();
        host.RunFrame();
        Assert.Empty(events);

        // The gate is shown but unmoved until now; this contact proves that its body is back in
        // the simulation.
        gate.WorldPosition = walker.Node.WorldPosition; // dropped onto the walker
        host.RunFrame();
        Assert.Equal(new[] { "gate trigger walker" }, events);
    }

    [Fact]
    public void A_collider_changed_at_run_time_takes_its_new_shape()
    {
        var events = new List<string>();
        CircleCollider2D? ring = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var r = root.CreateChild("ring");
            ring = r.Circle(10, trigger: true);
            r.Log(events);
            var buoy = root.CreateChild("buoy").At(50, 0);
            // At rest, so only a change of the ring can bring the two together.
            buoy.Dynamic(Vector2.Zero);
            buoy.Circle(10);
        }));
        host.RunFrames(5);
        Assert.Empty(events);

        // The centres are 50 apart: radii of 10 and 10 fall short, 60 and 10 overlap.
        ring!.Radius = 60;
        host.RunFrame();
        Assert.Equal(new[] { "ring trigger buoy" }, events);

        // The frame spent disabled ends the contact, so enabling the collider again begins a
        // second one.
        ring.Enabled = false;
        host.RunFrame();
        ring.Enabled = true;
        host.RunFrame();
        Assert.Equal(new[] { "ring trigger buoy", "ring trigger buoy" }, events);
    }

    [Fact]
    public void Callbacks_run_after_the_step_and_may_remove_and_spawn_nodes()
    {
        var events = new List<string>();
        // Each spark logs to the same list, so its own contact is seen as well as the ceiling's.
        var spawned = new Template("spark", () =>
        {
            var n = new Node("spark");
            n.Dynamic(new Vector2(0, 600));
            n.Circle(10, trigger: true);
            n.Log(events);
            return n;
        });
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var shot = root.CreateChild("shot").At(0, -200);
            shot.Dynamic(new Vector2(0, 600));
            shot.Circle(10, trigger: true);
            // Removes the other node, spawns a new one and removes its own node, all while the
            // contact is being delivered. Its own node goes last, after everything that the
            // callback still needs.
            shot.Log(events).OnBegin = other =>
            {
                var game = other.Game!;
                game.RemoveNow(other);
                game.Spawn(spawned, Vector3.Zero);
                game.RemoveNow(shot);
            };
            root.CreateChild("enemy").Circle(30);
            // The ceiling's lower face is at 290, so the spark meets it with its centre at 280,
            // about 0.47 s after it spawns. The shot hits after about 0.27 s, which leaves time to
            // spare in the one second.
            root.CreateChild("ceiling").At(0, 300).Log(events).Node.Box(400, 20);
        }));

        host.RunSeconds(1);

        // The shot removed the enemy and itself; the spark it spawned flew on and met the ceiling.
        Assert.Equal(new[] { "ceiling trigger spark", "shot trigger enemy", "spark trigger ceiling" }, events.Order());
        Assert.Null(host.Game.FindByName("enemy"));
        Assert.Null(host.Game.FindByName("shot"));
        // The ceiling and the spark; a count above 2 would mean that a removed node left its body
        // behind.
        Assert.Equal(2, host.Game.Physics.BodyCount);
    }

    [Fact]
    public void A_node_queued_for_removal_still_gets_and_causes_contacts_until_the_frame_ends()
    {
        var events = new List<string>();
        var hits = 0;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var enemy = root.CreateChild("enemy", "Enemy");
            enemy.Circle(30, trigger: true);
            enemy.Log(events).OnBegin = _ =>
            {
                hits++;
                // At the second hit the removal is pending but not carried out, which is why the
                // contact still arrives.
                if (hits == 2) Assert.True(enemy.IsRemoving && !enemy.IsRemoved);
                // Asked for at both hits, so the second request meets a node already queued.
                enemy.Game!.Remove(enemy);
            };
            for (var i = 0; i < 2; i++)
            {
                // The shots move 20 units a step and touch 35 from the centre: the first in its
                // 4th step, the second, 60 units behind, in its 7th.
                var shot = root.CreateChild($"shot{i}").At(0, -100 - 60 * i);
                shot.Dynamic(new Vector2(0, 1200));
                shot.Circle(5, trigger: true);
                shot.Log(events);
            }
        }));
        // One game frame of 0.25 s (15 physics steps, as a host never runs it): both shots arrive within it.
        host.Game.RunFrame(0.25f);

        Assert.Equal(2, hits);
        Assert.Equal(
            new[] { "enemy trigger shot0", "enemy trigger shot1", "shot0 trigger enemy", "shot1 trigger enemy" },
            events.Order());
        // Once the frame is over the queued removal has been carried out.
        Assert.Null(host.Game.FindByName("enemy"));
    }
}
