/*
 * Checks how bodies move: impulses, drag, gravity, jumps by code, parents, rotation, bounces and
 * fast bodies against thin walls, and that stepping allocates no memory. Most tests build a scene,
 * run it for a set time and compare velocity or position with values worked out by hand. One frame
 * is one step of 1/60 s here, so 60 frames are one second. OneBody gives the shorter tests a
 * single circle whose body is filled in by the caller, and the caller disposes the host. Tests
 * that need other nodes build their own scene.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public class MotionTests
{
    // A body with only triggers is moved by the world itself, one with a solid collider by the
    // simulation's solver: the motion tests run on both.
    private static (HeadlessHost Host, Body2D Body) OneBody(Action<Body2D> fill, bool trigger = false)
    {
        // Set by the scene callback, which has run by the time Fixture.Host returns; the tests
        // rely on that when they use the body before the first frame.
        Body2D? body = null;
        var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var n = root.CreateChild("body");
            n.Circle(10, trigger);
            body = n.Add(fill);
        }));
        return (host, body!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_impulse_changes_velocity_by_impulse_over_mass_before_and_after_the_body_runs(bool trigger)
    {
        var (host, body) = OneBody(b => { b.Mass = 2; b.GravityScale = 0; }, trigger);
        using var _ = host;

        body.AddImpulse(new Vector2(300, 0)); // not simulated yet: held until it is
        // 300 over a mass of 2 gives 150 at once, though the body has not run yet. One frame then
        // moves it 150 / 60 = 2.5 units.
        Assert.Equal(new Vector2(150, 0), body.Velocity);
        host.RunFrame();
        Assert.Equal(150, body.Velocity.X, 3);
        Assert.Equal(2.5f, body.Node.WorldPosition.X, 3);

        body.AddImpulse(new Vector2(0, -100));
        Assert.Equal(new Vector2(150, -50), body.Velocity);
        host.RunFrames(59);
        Assert.Equal(150f, body.Node.WorldPosition.X, 1);
        Assert.Equal(-50f * 59 / 60, body.Node.WorldPosition.Y, 1);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    [InlineData(10f, false)]
    [InlineData(10f, true)]
    public void Drag_divides_velocity_by_one_plus_drag_times_step_each_step(float drag, bool trigger)
    {
        var (host, body) = OneBody(b => { b.GravityScale = 0; b.LinearDrag = drag; b.Velocity = new Vector2(600, -300); }, trigger);
        using var _ = host;

        host.RunFrames(30);

        // For drag 10 each step divides by 1 + 10/60, and 30 steps leave a factor of about 0.0098,
        // so 600 becomes about 5.9. Continuous decay, e^-5, would leave about 4.0 and fail; drag 0
        // gives a factor of 1.
        var factor = MathF.Pow(1 + drag * Game.PhysicsStep, -30);
        Assert.Equal(600 * factor, body.Velocity.X, 2);
        Assert.Equal(-300 * factor, body.Velocity.Y, 2);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(0.5f, true)]
    public void Gravity_pulls_by_its_scale(float scale, bool trigger)
    {
        var (host, body) = OneBody(b => b.GravityScale = scale, trigger);
        using var _ = host;

        host.RunFrames(60);

        // Gravity is 981 units per second squared downwards, and 60 frames are one second. A scale
        // of -1 makes the body rise at 981.
        Assert.Equal(-981f * scale, body.Velocity.Y, 1);
        Assert.Equal(0, body.Velocity.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dynamic_body_placed_by_code_jumps_there_and_keeps_its_velocity(bool trigger)
    {
        var (host, body) = OneBody(b => { b.GravityScale = 0; b.Velocity = new Vector2(60, 0); }, trigger);
        using var _ = host;
        host.RunFrames(10);
        Assert.Equal(10f, body.Node.WorldPosition.X, 2);

        body.Node.Placement.SetLocalPosition(-500, 200);
        host.RunFrame();

        // The one frame after the jump adds 60 / 60 = 1 unit to -500. Staying near 10 would mean
        // the body had overwritten the new position.
        Assert.Equal(-499f, body.Node.WorldPosition.X, 2);
        Assert.Equal(200f, body.Node.WorldPosition.Y, 2);
        Assert.Equal(60f, body.Velocity.X, 2);
    }

    [Fact]
    public void A_body_under_a_moved_parent_follows_in_world_terms()
    {
        Node? parent = null;
        Body2D? body = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            parent = root.CreateChild("canvas").At(100, 50);
            parent.Placement.LocalScale = new Vector2(2, 2);
            var n = parent.CreateChild("ball").At(10, 0);
            n.Circle(10);
            body = n.Add<Body2D>(b => { b.GravityScale = 0; b.Velocity = new Vector2(120, 0); });
        }));

        host.RunFrames(60);

        // World units throughout: 120 units/s in world terms is 60 local units under a scale of 2.
        Assert.Equal(new Vector3(240, 50, 0), body!.Node.WorldPosition, new Vector3Near(0.05f));
        // The ball starts at 100 + 2 * 10 = 120 in the world and ends at 240; turned back to local
        // terms that is (240 - 100) / 2 = 70.
        Assert.Equal(70f, body.Node.LocalPosition.X, 2);
    }

    [Fact]
    public void A_body_added_to_a_node_with_a_collider_makes_it_dynamic()
    {
        Node? n = null;
        using var host = Fixture.Host(Fixture.Scene("S", root => (n = root.CreateChild("crate")).Box(40, 40)));
        host.RunFrame();

        var body = n!.Add<Body2D>(b => b.GravityScale = 0);
        body.Velocity = new Vector2(120, 0);
        body.AddImpulse(new Vector2(60, 0));
        host.RunFrames(60);

        // 120 from the velocity plus 60 from the impulse, which needs the default mass to be 1.
        Assert.Equal(180f, body.Velocity.X, 2);
        Assert.Equal(180f, n.WorldPosition.X, 1);
    }

    [Fact]
    public void A_kinematic_body_given_a_velocity_moves_its_node()
    {
        var (host, body) = OneBody(b => { b.Kind = BodyKind.Kinematic; b.Velocity = new Vector2(0, 90); });
        using var _ = host;

        host.RunFrames(60);

        Assert.Equal(90f, body.Node.WorldPosition.Y, 2);
    }

    [Fact]
    public void A_free_box_spins_and_a_fixed_rotation_box_keeps_its_angle()
    {
        Node? free = null, fixedOne = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            root.CreateChild("floor").At(0, -100).Box(2000, 20);
            free = root.CreateChild("free").At(-300, 0);
            free.Box(40, 40);
            free.Add<Body2D>(b => b.Velocity = new Vector2(0, -200));
            free.Placement.LocalRotation = 30; // lands on a corner and tips over
            fixedOne = root.CreateChild("fixed").At(300, 0);
            fixedOne.Box(40, 40);
            fixedOne.Add<Body2D>(b => { b.FixedRotation = true; b.Velocity = new Vector2(0, -200); });
            fixedOne.Placement.LocalRotation = 30;
        }));

        host.RunSeconds(2);

        // In C# % keeps the sign, so 90 is added before the second %: -30 becomes 60. A square box
        // lies flat at each multiple of 90, and a rest angle of -0.4 becomes 89.6, hence the test
        // at both ends.
        var angle = ((free!.Placement.LocalRotation % 90) + 90) % 90;
        Assert.True(angle < 1 || angle > 89, $"free box rests at {free.Placement.LocalRotation}°");
        Assert.Equal(30f, fixedOne!.Placement.LocalRotation);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -600f)]
    [InlineData(0.5f, -300f)]
    public void Bounciness_sets_how_much_speed_a_bounce_keeps(float bounciness, float after)
    {
        Node? ball = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            root.CreateChild("wall").At(100, 0).Box(20, 400);
            ball = root.CreateChild("ball");
            ball.Add<CircleCollider2D>(c => { c.Radius = 10; c.Bounciness = bounciness; });
            ball.Dynamic(new Vector2(600, 0));
        }));

        host.RunSeconds(0.5);

        Assert.Equal(after, ball!.Require<Body2D>().Velocity.X, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fast_body_does_not_tunnel_through_a_thin_wall(bool continuous)
    {
        var events = new List<string>();
        Node? ball = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            root.CreateChild("wall").Box(4, 400).Node.Log(events);
            ball = root.CreateChild("ball").At(-1000, 37);
            ball.Circle(5);
            // 11,000 units a second is about 183 a step against a wall 4 thick, so checking end
            // positions alone would miss it. The static wall must stop the ball with
            // ContinuousCollision on or off.
            ball.Add<Body2D>(b => { b.GravityScale = 0; b.ContinuousCollision = continuous; b.Velocity = new Vector2(11_000, 0); });
        }));

        host.RunSeconds(0.5);

        Assert.True(ball!.WorldPosition.X < 0, $"ball at {ball.WorldPosition.X}");
        Assert.Equal(new[] { "wall collision ball" }, events);
    }

    [Fact]
    public void A_fast_continuous_body_does_not_tunnel_through_a_thin_dynamic_body()
    {
        Node? ball = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var plank = root.CreateChild("plank");
            plank.Box(4, 400);
            // The mass of 1000 keeps the plank almost in place when hit, so the ball's X staying
            // below 0 still means it did not get through.
            plank.Add<Body2D>(b => { b.GravityScale = 0; b.Mass = 1000; });
            ball = root.CreateChild("ball").At(-1000, 0);
            ball.Circle(5);
            ball.Add<Body2D>(b => { b.GravityScale = 0; b.ContinuousCollision = true; b.Velocity = new Vector2(11_000, 0); });
        }));

        host.RunSeconds(0.2);

        Assert.True(ball!.WorldPosition.X < 0, $"ball at {ball.WorldPosition.X}");
    }

    [Fact]
    public void Stepping_many_moving_bodies_allocates_nothing_once_warm()
    {
        var movers = new List<Node>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            for (var i = 0; i < 200; i++)
            {
                var shot = root.CreateChild($"shot{i}", "PlayerBullet").At(-500 + 5 * i, -900 + 9 * i);
                shot.Circle(12, trigger: true);
                shot.Add<Body2D>(b => { b.GravityScale = 0; b.FixedRotation = true; b.Velocity = new Vector2(i % 7 * 40 - 120, i % 5 * 60 - 120); });
            }
            for (var i = 0; i < 40; i++)
                movers.Add(root.CreateChild($"enemy{i}", "Enemy").At(-400 + 20 * i, 300));
            foreach (var e in movers) e.Box(30, 30, trigger: true);
            root.CreateChild("LeftWall").At(-540, 0).Box(40, 2000, trigger: true);
            root.CreateChild("RightWall").At(540, 0).Box(40, 2000, trigger: true);
        }));
        var physics = host.Game.Physics;

        void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                // Integer division switches direction each 120 steps, 360 units right and then 360
                // left. 600 steps end on a leg to the right, so each Run leaves the movers 360
                // further right.
                var dx = (s / 120 % 2 == 0 ? 3f : -3f);
                foreach (var e in movers) e.LocalPosition += new Vector3(dx, 0, 0);
                physics.Step(Game.PhysicsStep);
            }
        }

        host.RunFrame();
        // Warm-up: buffers that grow on first use do so here and not in the measured run.
        Run(600);
        // This counter adds up bytes allocated on this thread, so a garbage collection in between
        // does not lower it. The code in Run is measured too, and must not allocate either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance are equal, and equal values need equal hash codes, so all
        /// share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
