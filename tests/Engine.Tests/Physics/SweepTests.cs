using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public class SweepTests
{
    /// <summary>Pushes its body to the right every step, as the movement exercise pushes its picture.</summary>
    private sealed class Pusher : Component
    {
        protected internal override void OnPhysicsStep(float dt) => Node.Require<Body2D>().AddImpulse(new Vector2(200, 0));
    }

    /// <summary>
    /// A ball pushed against a deep wall is held by it either way; without the sweep (which
    /// copies both shapes every step the two are near) the steps cost no garbage.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wall_that_sweeps_no_dynamic_bodies_still_holds_them_and_costs_no_garbage(bool sweep)
    {
        Node? ball = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            var wall = root.CreateChild("wall").At(200, 0);
            wall.Add<Body2D>(b => { b.Kind = BodyKind.Static; b.SweepDynamicBodies = sweep; });
            wall.Box(400, 1000);
            ball = root.CreateChild("ball").At(-100, 0);
            ball.Dynamic(Vector2.Zero);
            ball.Circle(20);
            ball.Add<Pusher>();
        }));
        host.RunSeconds(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(0.5f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(ball!.WorldPosition.X, -25f, -15f); // resting on the wall's face at x = 0
        if (!sweep) Assert.Equal(0, bytes);
    }
}
