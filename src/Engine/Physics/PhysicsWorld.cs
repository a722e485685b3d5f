using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Physics;

/// <summary>
/// 2D rigid bodies and their contacts, in scene units. Every node with a <see cref="Body2D"/> or a
/// collider gets one simulation body: dynamic ones are moved by the simulation and write their
/// placement back to the node; kinematic and static ones (a node with colliders but no body is
/// static) follow their node wherever code puts it. Any two colliders that come to overlap begin a
/// contact, whatever their bodies' kinds; its callbacks run after the step, on the components of
/// both nodes: <see cref="Component.OnTriggerBegin"/> when either collider is a trigger, else
/// <see cref="Component.OnCollisionBegin"/>. Only solid colliders on dynamic bodies push back.
/// </summary>
public sealed class PhysicsWorld
{
    private const float RadiansPerDegree = MathF.PI / 180f;

    /// <summary>The simulation's limit on how far a body moves in one step, in metres.</summary>
    private const float MaxTravel = 2f, MaxTravelSquared = MaxTravel * MaxTravel;

    /// <summary>Smallest collider extent in scene units, so a zero-sized shape still exists.</summary>
    private const float MinExtent = 0.5f;

    private readonly World _world;

    // A fixture-less body: placing it makes the broad phase pair up everything moved by code,
    // so that those pairs are looked at in the same step instead of the next.
    private readonly Body _probe;

    private readonly Dictionary<Node, PhysicsEntry> _byNode = new();
    private readonly List<PhysicsEntry> _entries = new();
    private readonly List<PhysicsEntry> _awaiting = new();
    private readonly List<ContactNote> _contacts = new();
    private readonly List<ContactNote> _delivering = new();
    private readonly List<Proximity> _near = new();
    private readonly HashSet<long> _nearKeys = new();
    private int _nextSlotId;

    private readonly Game _game;

    internal PhysicsWorld(Game game)
    {
        _game = game;
        _world = new World(SimVector.Zero); // gravity is applied per body, scaled
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.ContactFilter = SimulatesPair;
        _probe = _world.CreateBody();
        _world.ContactManager.OnBroadphaseCollision += OnProxyPair;
    }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector2 Gravity = new(0, -981f);

    /// <summary>
    /// How many scene units make one metre of the simulation. The simulation moves a body at most
    /// 2 m per step, so this bounds the top speed (200 units per step by default). Set it before
    /// any body exists.
    /// </summary>
    public float UnitsPerMetre = 100f;

    /// <summary>How many simulation bodies are built (shown or hidden).</summary>
    public int BodyCount => _entries.Count;

    // ---- registration ------------------------------------------------------

    internal void Notice(Component c)
    {
        switch (c)
        {
            case Body2D body:
            {
                var entry = EntryFor(body.Node);
                if (entry.Settings != null) return; // a second body on a node has no effect
                entry.Settings = body;
                body.Handle = entry;
                AwaitBuild(entry);
                break;
            }
            case Collider2D collider:
            {
                var entry = EntryFor(collider.Node);
                var slot = new ColliderSlot(collider, entry, ++_nextSlotId);
                collider.Handle = slot;
                entry.Colliders.Add(slot);
                AwaitBuild(entry);
                break;
            }
        }
    }

    internal void Forget(Node node)
    {
        if (!_byNode.Remove(node, out var entry)) return;
        entry.Forgotten = true;
        if (entry.Body != null)
        {
            _world.Remove(entry.Body);
            entry.Body = null;
        }
        if (entry.Index >= 0)
        {
            var last = _entries[^1];
            _entries[entry.Index] = last;
            last.Index = entry.Index;
            _entries.RemoveAt(_entries.Count - 1);
            entry.Index = -1;
        }
        DropOverlaps(entry);
    }

    private PhysicsEntry EntryFor(Node node)
    {
        if (!_byNode.TryGetValue(node, out var entry))
        {
            entry = new PhysicsEntry(node);
            _byNode.Add(node, entry);
        }
        return entry;
    }

    private void AwaitBuild(PhysicsEntry entry)
    {
        if (entry.AwaitingBuild) return;
        entry.AwaitingBuild = true;
        _awaiting.Add(entry);
    }

    // ---- velocity and impulses --------------------------------------------

    internal Vector2 GetVelocity(Body2D body)
    {
        if (Built(body) is { } entry) return ToScene(entry.Free ? entry.FreeVelocity : entry.Body!.LinearVelocity);
        return UnbuiltVelocity(body);
    }

    internal static Vector2 UnbuiltVelocity(Body2D body)
    {
        var v = body.VelocitySet ? body.PendingVelocity : Vector2.Zero;
        return v + body.PendingImpulse / EffectiveMass(body);
    }

    internal static void SetUnbuiltVelocity(Body2D body, Vector2 v)
    {
        body.PendingVelocity = v;
        body.VelocitySet = true;
        body.PendingImpulse = Vector2.Zero;
    }

    internal void SetVelocity(Body2D body, Vector2 v)
    {
        if (Built(body) is { } entry)
        {
            if (entry.Free) entry.FreeVelocity = ToSim(v);
            else entry.Body!.LinearVelocity = ToSim(v);
            return;
        }
        SetUnbuiltVelocity(body, v);
    }

    internal void AddImpulse(Body2D body, Vector2 impulse)
    {
        if (Built(body) is { } entry)
        {
            // A hidden body takes no part in the simulation, pushes included.
            if (!body.Node.IsShown) return;
            // Scene impulse is mass × units/s; in the simulation it is mass × metres/s.
            if (entry.Free) entry.FreeVelocity += ToSim(impulse) / EffectiveMass(body);
            else entry.Body!.ApplyLinearImpulse(ToSim(impulse));
            return;
        }
        body.PendingImpulse += impulse;
    }

    private static PhysicsEntry? Built(Body2D body) =>
        body.Handle is PhysicsEntry { Forgotten: false, Body: not null, BuiltWithSettings: true } entry && entry.Settings == body ? entry : null;

    private static float EffectiveMass(Body2D body) => body.Mass > 0 ? body.Mass : 1f;

    // ---- the step ----------------------------------------------------------

    internal void Step(float dt)
    {
        BuildAwaiting();

        var anyPlaced = false;
        var gravity = ToSim(Gravity);
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var sim = entry.Body!;
            var shown = entry.Node.IsShown;
            if (shown != sim.Enabled)
            {
                sim.Enabled = shown;
                if (!shown)
                {
                    DropOverlaps(entry);
                    continue;
                }
                entry.Moved = true;
                anyPlaced = true;
            }
            if (!shown) continue;

            if (NeedsRebuild(entry))
            {
                Build(entry);
                sim = entry.Body!;
                anyPlaced = true;
            }
            else ApplySettings(entry, dt);

            var world = entry.Node.WorldPosition;
            var position = new Vector2(world.X, world.Y);
            var rotation = entry.Node.WorldRotation;
            if (position != entry.LastPosition || rotation != entry.LastRotation)
            {
                var p = ToSim(position);
                sim.SetTransformIgnoreContacts(ref p, rotation * RadiansPerDegree);
                entry.LastPosition = position;
                entry.LastRotation = rotation;
                entry.Moved = true;
                anyPlaced = true;
            }

            if (entry.Free) MoveFree(entry, sim, gravity, dt);
            else if (entry.IsDynamic)
            {
                var scale = entry.Settings?.GravityScale ?? 1f;
                if (scale != 0 && gravity != SimVector.Zero)
                {
                    var force = gravity * (scale * sim.Mass);
                    sim.ApplyForce(ref force);
                }
            }
        }
        if (anyPlaced) _probe.SetTransform(SimVector.Zero, 0);

        _world.Step(dt);

        WriteBack();
        UpdateOverlaps();
        Deliver();
    }

    /// <summary>
    /// Moves a body that only has triggers: nothing can push or spin it, so it is integrated here
    /// the way the simulation would (gravity, then drag, at most 2 m a step) and placed, which
    /// spares the solver a body.
    /// </summary>
    private static void MoveFree(PhysicsEntry entry, Body sim, SimVector gravity, float dt)
    {
        var settings = entry.Settings!;
        var v = entry.FreeVelocity + gravity * (settings.GravityScale * dt);
        if (settings.LinearDrag > 0) v *= 1f / (1f + settings.LinearDrag * dt);
        var travel = v * dt;
        var squared = travel.LengthSquared();
        if (squared > MaxTravelSquared) v *= MaxTravel / MathF.Sqrt(squared);
        entry.FreeVelocity = v;
        if (v == SimVector.Zero) return;
        var p = sim.Position + v * dt;
        sim.SetTransformIgnoreContacts(ref p, sim.Rotation);
    }

    private void BuildAwaiting()
    {
        if (_awaiting.Count == 0) return;
        var kept = 0;
        for (var i = 0; i < _awaiting.Count; i++)
        {
            var entry = _awaiting[i];
            if (entry.Forgotten) continue;
            if (!IsReady(entry.Node))
            {
                _awaiting[kept++] = entry;
                continue;
            }
            entry.AwaitingBuild = false;
            Build(entry);
        }
        _awaiting.RemoveRange(kept, _awaiting.Count - kept);
    }

    /// <summary>
    /// A node takes part once all its components have started, so that no contact reaches a
    /// component before its scene-start hook has set it up.
    /// </summary>
    private static bool IsReady(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Created && !c.Started && !c.Removed) return false;
        }
        return true;
    }

    private void WriteBack()
    {
        var unitsPerMetre = UnitsPerMetre;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var sim = entry.Body!;
            if (!sim.Enabled) continue;

            var kinematicMoving = entry.BuiltKind == BodyType.Kinematic
                && (sim.LinearVelocity != SimVector.Zero || sim.AngularVelocity != 0);
            if (entry.IsDynamic || kinematicMoving)
            {
                var node = entry.Node;
                var p = sim.Position;
                var position = new Vector2(p.X * unitsPerMetre, p.Y * unitsPerMetre);
                if (position != entry.LastPosition)
                {
                    var z = node.WorldPosition.Z;
                    node.WorldPosition = new Vector3(position.X, position.Y, z);
                    var back = node.WorldPosition;
                    entry.LastPosition = new Vector2(back.X, back.Y);
                    entry.Moved = true;
                }
                if (!(entry.Settings?.FixedRotation ?? false))
                {
                    var degrees = sim.Rotation / RadiansPerDegree;
                    if (degrees != entry.LastRotation)
                    {
                        node.Placement.LocalRotation = degrees - (node.Parent?.WorldRotation ?? 0f);
                        entry.LastRotation = node.WorldRotation;
                        entry.Moved = true;
                    }
                }
            }
        }
    }

    // ---- building ----------------------------------------------------------

    private static BodyType KindOf(PhysicsEntry entry) => entry.Settings?.Kind switch
    {
        null => BodyType.Static,
        BodyKind.Dynamic => BodyType.Dynamic,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Static,
    };

    /// <summary>Builds (or rebuilds) the simulation body of a node from its components.</summary>
    private void Build(PhysicsEntry entry)
    {
        var node = entry.Node;
        var old = entry.Body;
        var keepVelocity = SimVector.Zero;
        var keepSpin = 0f;
        if (old != null)
        {
            keepVelocity = entry.Free ? entry.FreeVelocity : old.LinearVelocity;
            keepSpin = entry.Free ? 0 : old.AngularVelocity;
            _world.Remove(old);
            foreach (var slot in entry.Colliders) slot.Fixture = null;
        }

        var world = node.WorldPosition;
        var position = new Vector2(world.X, world.Y);
        var rotation = node.WorldRotation;
        var kind = KindOf(entry);
        var free = kind == BodyType.Dynamic && HasOnlyTriggers(entry);
        var sim = _world.CreateBody(ToSim(position), rotation * RadiansPerDegree, free ? BodyType.Static : kind);
        sim.Tag = entry;
        sim.SleepingAllowed = false; // a sleeping body stops reporting contacts
        entry.Body = sim;
        entry.BuiltKind = kind;
        entry.Free = free;
        entry.FreeVelocity = SimVector.Zero;
        entry.LastPosition = position;
        entry.LastRotation = rotation;
        entry.Moved = true;

        var scale = Abs(node.WorldScale);
        foreach (var slot in entry.Colliders) BuildFixture(slot, sim, scale);

        var settings = entry.Settings;
        if (settings != null)
        {
            sim.IsBullet = settings.ContinuousCollision;
            if (kind == BodyType.Dynamic && !free) ApplyMass(entry);
        }
        sim.Enabled = node.IsShown;

        entry.BuiltWithSettings = settings != null;
        if (settings != null && (settings.VelocitySet || settings.PendingImpulse != Vector2.Zero))
        {
            if (settings.VelocitySet) keepVelocity = ToSim(settings.PendingVelocity);
            if (kind == BodyType.Dynamic && sim.Enabled)
                keepVelocity += ToSim(settings.PendingImpulse) / EffectiveMass(settings);
            settings.VelocitySet = false;
            settings.PendingVelocity = Vector2.Zero;
            settings.PendingImpulse = Vector2.Zero;
        }
        if (free) entry.FreeVelocity = keepVelocity;
        else
        {
            sim.LinearVelocity = keepVelocity;
            sim.AngularVelocity = keepSpin;
        }

        if (entry.Index < 0)
        {
            entry.Index = _entries.Count;
            _entries.Add(entry);
        }
    }

    private void BuildFixture(ColliderSlot slot, Body sim, Vector2 scale)
    {
        var c = slot.Collider;
        slot.BuiltEnabled = IsLive(c);
        slot.BuiltTrigger = c.IsTrigger;
        slot.BuiltOffset = c.Offset;
        slot.BuiltScale = scale;
        slot.BuiltExtent = ExtentOf(c);
        slot.BuiltFriction = c.Friction;
        slot.BuiltBounciness = c.Bounciness;
        slot.Fixture = null;
        if (!slot.BuiltEnabled) return;

        var offset = ToSim(c.Offset * scale);
        Fixture fixture;
        switch (c)
        {
            case CircleCollider2D circle:
                var radius = MathF.Max(circle.Radius * MathF.Max(scale.X, scale.Y), MinExtent);
                fixture = sim.CreateCircle(radius / UnitsPerMetre, 1f, offset);
                break;
            case BoxCollider2D:
                var size = slot.BuiltExtent * scale;
                fixture = sim.CreateRectangle(
                    MathF.Max(size.X, MinExtent) / UnitsPerMetre,
                    MathF.Max(size.Y, MinExtent) / UnitsPerMetre, 1f, offset);
                break;
            default:
                return;
        }
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Bounciness;
        fixture.Tag = slot;
        slot.Fixture = fixture;
    }

    private static bool IsLive(Collider2D c) => c.Enabled && c.Created && !c.Removed;

    private static bool HasOnlyTriggers(PhysicsEntry entry)
    {
        foreach (var slot in entry.Colliders)
            if (IsLive(slot.Collider) && !slot.Collider.IsTrigger) return false;
        return true;
    }

    /// <summary>The collider's own size: a circle's radius, a box's size (the node's box when zero).</summary>
    private static Vector2 ExtentOf(Collider2D c) => c switch
    {
        CircleCollider2D circle => new Vector2(circle.Radius, 0),
        BoxCollider2D box => box.Size == Vector2.Zero ? box.Node.Placement.Size : box.Size,
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Sets the body's mass to <see cref="Body2D.Mass"/>, keeping the shapes' distribution for its
    /// rotational inertia.
    /// </summary>
    private static void ApplyMass(PhysicsEntry entry)
    {
        var settings = entry.Settings!;
        var sim = entry.Body!;
        sim.FixedRotation = settings.FixedRotation;
        sim.ResetMassData();
        var shapeMass = sim.Mass;
        var shapeInertia = sim.Inertia;
        var mass = EffectiveMass(settings);
        sim.Mass = mass;
        if (!settings.FixedRotation && shapeInertia > 0) sim.Inertia = shapeInertia * mass / shapeMass;
        entry.BuiltMass = settings.Mass;
        entry.BuiltFixedRotation = settings.FixedRotation;
    }

    /// <summary>True when a change to the node's colliders, scale or body kind needs a new simulation body.</summary>
    private static bool NeedsRebuild(PhysicsEntry entry)
    {
        if (KindOf(entry) != entry.BuiltKind) return true;
        var colliders = entry.Colliders;
        if (colliders.Count == 0) return false;
        var scale = Abs(entry.Node.WorldScale);
        for (var i = 0; i < colliders.Count; i++)
        {
            var slot = colliders[i];
            var c = slot.Collider;
            var live = IsLive(c);
            if (live != slot.BuiltEnabled) return true;
            if (!live) continue;
            if (c.IsTrigger != slot.BuiltTrigger || c.Offset != slot.BuiltOffset
                || scale != slot.BuiltScale || ExtentOf(c) != slot.BuiltExtent) return true;
            if (slot.Fixture != null)
            {
                if (c.Friction != slot.BuiltFriction) slot.Fixture.Friction = slot.BuiltFriction = c.Friction;
                if (c.Bounciness != slot.BuiltBounciness) slot.Fixture.Restitution = slot.BuiltBounciness = c.Bounciness;
            }
        }
        return false;
    }

    /// <summary>Copies the body's tunable values that need no rebuild.</summary>
    private static void ApplySettings(PhysicsEntry entry, float dt)
    {
        var settings = entry.Settings;
        if (settings == null) return;
        var sim = entry.Body!;
        if (sim.IsBullet != settings.ContinuousCollision) sim.IsBullet = settings.ContinuousCollision;
        if (!entry.IsDynamic || entry.Free) return;
        sim.LinearDamping = DampingFor(settings.LinearDrag, dt);
        sim.AngularDamping = DampingFor(settings.AngularDrag, dt);
        if (settings.Mass != entry.BuiltMass || settings.FixedRotation != entry.BuiltFixedRotation) ApplyMass(entry);
    }

    /// <summary>
    /// The simulation scales velocity by (1 − dt × damping) each step; this damping makes that
    /// factor 1 ÷ (1 + dt × drag).
    /// </summary>
    private static float DampingFor(float drag, float dt) => drag <= 0 ? 0 : drag / (1f + drag * dt);

    // ---- contacts ------------------------------------------------------------

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is ColliderSlot a && contact.FixtureB.Tag is ColliderSlot b)
            _contacts.Add(new ContactNote(a.Collider, b.Collider, Trigger: false));
        return true;
    }

    // The simulation only pairs two solid colliders, one of them on a dynamic body: those push
    // each other. Every other pair is an overlap test of this world's own (see UpdateOverlaps).
    private static bool SimulatesPair(Fixture a, Fixture b) =>
        a.Tag is ColliderSlot { BuiltTrigger: false } && b.Tag is ColliderSlot { BuiltTrigger: false };

    /// <summary>An overlap this world tracks itself rather than the simulation.</summary>
    private static bool IsOverlapPair(ColliderSlot a, ColliderSlot b) =>
        a.BuiltTrigger || b.BuiltTrigger || (!a.Entry.IsDynamic && !b.Entry.IsDynamic);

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
    /// Trigger contacts, and contacts between two non-dynamic bodies (a code-moved enemy or block
    /// against a static wall), which the simulation never makes: after each step every near pair
    /// with a side that moved is tested exactly; it begins a contact when it starts to overlap
    /// and is let go once the two are no longer near. No allocation, unlike the simulation's sensors.
    /// </summary>
    private void UpdateOverlaps()
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        for (var i = 0; i < _near.Count;)
        {
            var pair = _near[i];
            if (!pair.Fresh && !pair.A.Entry.Moved && !pair.B.Entry.Moved)
            {
                i++;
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
                _contacts.Add(new ContactNote(pair.A.Collider, pair.B.Collider, pair.A.BuiltTrigger || pair.B.BuiltTrigger));
            pair.Touching = touching;
            pair.Fresh = false;
            _near[i] = pair;
            i++;
        }
        for (var i = 0; i < _entries.Count; i++) _entries[i].Moved = false;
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
        var manifold = default(Manifold);
        switch (fa.Shape, fb.Shape)
        {
            case (CircleShape ca, CircleShape cb):
                AetherCollision.CollideCircles(ref manifold, ca, ref xfA, cb, ref xfB);
                break;
            case (PolygonShape pa, CircleShape cb):
                AetherCollision.CollidePolygonAndCircle(ref manifold, pa, ref xfA, cb, ref xfB);
                break;
            case (CircleShape ca, PolygonShape pb):
                AetherCollision.CollidePolygonAndCircle(ref manifold, pb, ref xfB, ca, ref xfA);
                break;
            case (PolygonShape pa, PolygonShape pb):
                AetherCollision.CollidePolygons(ref manifold, pa, ref xfA, pb, ref xfB);
                break;
        }
        return manifold.PointCount > 0;
    }

    private void DropOverlaps(PhysicsEntry entry)
    {
        for (var i = _near.Count - 1; i >= 0; i--)
        {
            var pair = _near[i];
            if (pair.A.Entry == entry || pair.B.Entry == entry) RemoveNearAt(i);
        }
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

    // ---- units ---------------------------------------------------------------

    private SimVector ToSim(Vector2 v) => new(v.X / UnitsPerMetre, v.Y / UnitsPerMetre);
    private Vector2 ToScene(SimVector v) => new(v.X * UnitsPerMetre, v.Y * UnitsPerMetre);
    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    private readonly record struct ContactNote(Collider2D A, Collider2D B, bool Trigger);

    /// <summary>Two colliders near each other, and whether they overlapped at the last look.</summary>
    private struct Proximity(ColliderSlot a, ColliderSlot b)
    {
        public readonly ColliderSlot A = a;
        public readonly ColliderSlot B = b;
        public bool Touching;
        public bool Fresh;
    }
}
