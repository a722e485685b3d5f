using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Bare;

/// <summary>
/// Before a body is placed, moves its broad-phase proxies by the step's displacement (up to half
/// a metre), as the engine does, so that a steadily moving body keeps its stretched box. Shared by
/// the bare sides of both benchmarks.
/// </summary>
public static class Stretch
{
    private const float MaxStretch = 0.5f;

    public static void Before(World world, Body body, SimVector at, float angle)
    {
        var displacement = at - body.Position;
        if (displacement == SimVector.Zero || displacement.LengthSquared() > MaxStretch * MaxStretch) return;
        var to = new Transform(at, angle);
        var broadPhase = world.ContactManager.BroadPhase;
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            for (var k = 0; k < fixture.ProxyCount; k++)
            {
                fixture.Shape.ComputeAABB(out var box, ref to, fixture.Proxies[k].ChildIndex);
                broadPhase.MoveProxy(fixture.Proxies[k].ProxyId, ref box, displacement);
            }
        }
    }
}
