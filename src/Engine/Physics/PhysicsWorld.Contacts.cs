using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using SimTransform = nkast.Aether.Physics2D.Common.Transform;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Physics;

/// <summary>Finding begun contacts and delivering them to both nodes after the step.</summary>
public sealed partial class PhysicsWorld
{
    // ---- contacts ------------------------------------------------------------

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is ColliderSlot a && contact.FixtureB.Tag is ColliderSlot b)
            _contacts.Add(new BegunContact(a.Collider, b.Collider, Trigger: false));
        return true;
    }

    // The simulation only pairs two solid colliders, one of them on a dynamic body: those push
    // each other. Every other pair is an overlap test of this world's own (see UpdateOverlaps).
    private static bool SimulatesPair(Fixture a, Fixture b) =>
        a.Tag is ColliderSlot { BuiltTrigger: false } && b.Tag is ColliderSlot { BuiltTrigger: false };

    /// <summary>An overlap this world tracks itself rather than the simulation: layers that meet, and not a pair the simulation solves.</summary>
    private static bool IsOverlapPair(ColliderSlot a, ColliderSlot b) =>
        (a.BuiltTrigger || b.BuiltTrigger || (!a.Entry.IsDynamic && !b.Entry.IsDynamic))
        && a.BuiltMeets.Contains(b.BuiltLayer) && b.BuiltMeets.Contains(a.BuiltLayer);

    /// <summary>
    /// The broad phase reports colliders whose boxes come near each other. The pairs the
    /// simulation won't take (see <see cref="SimulatesPair"/>) are kept here while near.
    /// </summary>
    private void OnProxyPair(int proxyA, int proxyB)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        if (broadPhase.GetProxy(proxyA).Fixture.Tag is not ColliderSlot a
            || broadPhase.GetProxy(proxyB).Fixture.Tag is not ColliderSlot b) return;
        if (a.Entry == b.Entry || !IsOverlapPair(a, b)) return;
        if (!_nearKeys.Add(PairKey(a.Id, b.Id))) return;
        _near.Add(new Proximity(a, b) { Fresh = true });
    }

    /// <summary>
    /// Trigger contacts, and contacts between two non-dynamic bodies (a body moved by code
    /// against a static one), which the simulation never makes: after each step every near pair
    /// with a side that moved is tested exactly; it begins a contact when it starts to overlap
    /// and is let go once the two are no longer near. No allocation, unlike the simulation's sensors.
    /// </summary>
    private void UpdateOverlaps()
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        for (var i = 0; i < _near.Count;)
        {
            var pair = _near[i];
            // Neither side placed anew, shown, hidden, rebuilt or removed in this step: nothing changed.
            if (!pair.Fresh && pair.EntryA.MovedInStep != _step && pair.EntryB.MovedInStep != _step)
            {
                i++;
                continue;
            }
            // A side removed or hidden: the pair goes (here rather than when it went, which would
            // search every pair for each of the many removed in a frame).
            if (!pair.EntryA.Enabled || !pair.EntryB.Enabled)
            {
                RemoveNearAt(i);
                continue;
            }
            var fa = pair.A.Fixture;
            var fb = pair.B.Fixture;
            if (fa == null || fb == null || fa.ProxyCount == 0 || fb.ProxyCount == 0 || !IsOverlapPair(pair.A, pair.B)
                || !broadPhase.TestOverlap(fa.Proxies[0].ProxyId, fb.Proxies[0].ProxyId))
            {
                RemoveNearAt(i);
                continue;
            }
            var touching = Overlapping(pair.A, pair.B);
            if (touching && !pair.Touching)
                _contacts.Add(new BegunContact(pair.A.Collider, pair.B.Collider, pair.A.BuiltTrigger || pair.B.BuiltTrigger));
            pair.Touching = touching;
            pair.Fresh = false;
            _near[i] = pair;
            i++;
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static bool Overlapping(ColliderSlot a, ColliderSlot b)
    {
        var fa = a.Fixture;
        var fb = b.Fixture;
        var simA = a.Entry.Body;
        var simB = b.Entry.Body;
        if (fa == null || fb == null || simA == null || simB == null || !simA.Enabled || !simB.Enabled) return false;
        simA.GetTransform(out var xfA);
        simB.GetTransform(out var xfB);
        return ExactOverlap.Test(fa.Shape, ref xfA, fb.Shape, ref xfB);
    }

    private void RemoveNearAt(int i)
    {
        var pair = _near[i];
        _nearKeys.Remove(PairKey(pair.A.Id, pair.B.Id));
        _near[i] = _near[^1];
        _near.RemoveAt(_near.Count - 1);
    }

    /// <summary>
    /// Runs the begin-callbacks of this step's contacts on both nodes. A node already removed
    /// neither hears nor causes a contact; one only queued for removal still does both.
    /// </summary>
    private void Deliver()
    {
        if (_contacts.Count == 0) return;
        ContactsBegun += _contacts.Count;
        // Delivered from a copy: nothing a callback does can touch the list being walked.
        _delivering.AddRange(_contacts);
        _contacts.Clear();
        try
        {
            for (var i = 0; i < _delivering.Count; i++)
            {
                var note = _delivering[i];
                var a = note.A.Node;
                var b = note.B.Node;
                if (a.IsRemoved || b.IsRemoved) continue;
                Tell(a, b, note.Trigger);
                if (!b.IsRemoved) Tell(b, a, note.Trigger);
            }
        }
        finally
        {
            _delivering.Clear();
        }
    }

    private void Tell(Node node, Node other, bool trigger)
    {
        var components = node.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActive) continue;
            try
            {
                if (trigger) c.OnTriggerBegin(other);
                else c.OnCollisionBegin(other);
            }
            catch (Exception e) when (!_game.RethrowComponentErrors)
            {
                _game.ReportFailure(c, trigger ? "trigger contact" : "collision contact", e);
            }
        }
    }
}
