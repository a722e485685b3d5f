using nkast.Aether.Physics2D.Collision.Shapes;
using SimTransform = nkast.Aether.Physics2D.Common.Transform;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>
/// Whether two shapes overlap by their geometry alone, touching included. The simulation's own
/// tests (its contact manifolds) give every polygon a skin of about a scene unit, so they report
/// a box and a circle, or two boxes, as touching before they meet; contacts that trigger game
/// rules must begin where the shapes do. No allocation.
/// </summary>
internal static class ExactOverlap
{
    private static float Dot(SimVector a, SimVector b) => a.X * b.X + a.Y * b.Y;

    public static bool Test(Shape a, ref SimTransform xfA, Shape b, ref SimTransform xfB) => (a, b) switch
    {
        (CircleShape ca, CircleShape cb) => Circles(ca, ref xfA, cb, ref xfB),
        (PolygonShape pa, CircleShape cb) => PolygonCircle(pa, ref xfA, cb, ref xfB),
        (CircleShape ca, PolygonShape pb) => PolygonCircle(pb, ref xfB, ca, ref xfA),
        (PolygonShape pa, PolygonShape pb) => Polygons(pa, ref xfA, pb, ref xfB),
        _ => false,
    };

    private static bool Circles(CircleShape a, ref SimTransform xfA, CircleShape b, ref SimTransform xfB)
    {
        var d = SimTransform.Multiply(b.Position, ref xfB) - SimTransform.Multiply(a.Position, ref xfA);
        var reach = a.Radius + b.Radius;
        return d.LengthSquared() <= reach * reach;
    }

    /// <summary>The circle's centre, in the polygon's frame, within its radius of the convex polygon.</summary>
    private static bool PolygonCircle(PolygonShape polygon, ref SimTransform xfP, CircleShape circle, ref SimTransform xfC)
    {
        var world = SimTransform.Multiply(circle.Position, ref xfC);
        var c = SimTransform.Divide(world, ref xfP);
        var r = circle.Radius;
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var count = vertices.Count;

        // The face the centre lies farthest outside of.
        var face = 0;
        var separation = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            var s = Dot(normals[i], c - vertices[i]);
            if (s > r) return false;
            if (s > separation)
            {
                separation = s;
                face = i;
            }
        }
        if (separation <= 0) return true; // the centre is inside

        // Outside that face: the nearest point is on its edge or at one of its ends.
        var v1 = vertices[face];
        var v2 = vertices[face + 1 < count ? face + 1 : 0];
        var edge = v2 - v1;
        var t = Dot(c - v1, edge) / edge.LengthSquared();
        var nearest = t <= 0 ? v1 : t >= 1 ? v2 : v1 + edge * t;
        return (c - nearest).LengthSquared() <= r * r;
    }

    /// <summary>Two convex polygons overlap unless a face normal of one of them separates them.</summary>
    private static bool Polygons(PolygonShape a, ref SimTransform xfA, PolygonShape b, ref SimTransform xfB)
    {
        // b in a's frame, and a in b's: each polygon's normals are tested in its own frame.
        var bInA = SimTransform.Divide(ref xfB, ref xfA);
        if (Separates(a, b, ref bInA)) return false;
        var aInB = SimTransform.Divide(ref xfA, ref xfB);
        return !Separates(b, a, ref aInB);
    }

    /// <summary>True when one of <paramref name="p"/>'s faces has all of <paramref name="q"/> (placed by <paramref name="qInP"/>) strictly outside it.</summary>
    private static bool Separates(PolygonShape p, PolygonShape q, ref SimTransform qInP)
    {
        var pv = p.Vertices;
        var pn = p.Normals;
        var qv = q.Vertices;
        for (var i = 0; i < pv.Count; i++)
        {
            var n = pn[i];
            var v = pv[i];
            var nearest = float.MaxValue;
            for (var k = 0; k < qv.Count; k++)
            {
                var s = Dot(n, SimTransform.Multiply(qv[k], ref qInP) - v);
                if (s < nearest) nearest = s;
            }
            if (nearest > 0) return true;
        }
        return false;
    }
}
