using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Physics;

/// <summary>Turning a node's body and colliders into simulation bodies and fixtures.</summary>
public sealed partial class PhysicsWorld
{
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
            Retire(old);
            foreach (var slot in entry.Colliders) slot.Fixture = null;
        }

        var world = node.WorldPosition;
        var position = new Vector2(world.X, world.Y);
        var rotation = node.WorldRotation;
        var kind = KindOf(entry);
        var free = kind == BodyType.Dynamic && HasOnlyTriggers(entry);
        var scale = Abs(node.WorldScale);
        var simKind = free ? BodyType.Static : kind;
        var fitted = FittedBody(entry, scale, ToSim(position), rotation * RadiansPerDegree, simKind);
        var sim = fitted ?? NewBody(ToSim(position), rotation * RadiansPerDegree, simKind);
        sim.Tag = entry;
        sim.SleepingAllowed = false; // a sleeping body stops reporting contacts
        entry.Body = sim;
        entry.BuiltKind = kind;
        entry.Free = free;
        entry.FreeVelocity = SimVector.Zero;
        entry.LastPosition = position;
        entry.LastRotation = rotation;
        entry.MovedInStep = _step;

        foreach (var slot in entry.Colliders)
            BuildFixture(slot, sim, scale, fitted != null && IsLive(slot.Collider) ? fitted.FixtureList[0] : null);

        var settings = entry.Settings;
        entry.GravityScale = settings?.GravityScale ?? 1f;
        entry.LinearDrag = settings?.LinearDrag ?? 0f;
        if (settings != null)
        {
            sim.IsBullet = settings.ContinuousCollision;
            sim.IgnoreCCD = !settings.SweepDynamicBodies;
            if (kind == BodyType.Dynamic && !free) ApplyMass(entry);
        }
        sim.Enabled = entry.Enabled = node.IsShown;
        entry.SettingsChanged = false;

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

    /// <summary>A disabled body for the simulation: a spare one if there is one, else a new one.</summary>
    private Body NewBody(SimVector position, float angle, BodyType kind)
    {
        if (!_spareBodies.TryPop(out var body))
        {
            body = _world.CreateBody(position, angle, kind);
            body.Enabled = false;
            return body;
        }
        body.BodyType = kind;
        body.SetTransformIgnoreContacts(ref position, angle);
        return body;
    }

    /// <summary>
    /// A spare body whose one fixture has the shape of the entry's one live collider, placed and
    /// of the given kind; null when the entry has another number of colliders or no such body waits.
    /// </summary>
    private Body? FittedBody(PhysicsEntry entry, Vector2 scale, SimVector position, float angle, BodyType kind)
    {
        if (_fittedBodies.Count == 0) return null;
        ColliderSlot? only = null;
        foreach (var slot in entry.Colliders)
        {
            if (!IsLive(slot.Collider)) continue;
            if (only != null) return null;
            only = slot;
        }
        if (only == null || ShapeOf(only.Collider, scale) is not { } shape
            || !_fittedBodies.TryGetValue(shape, out var spares) || !spares.TryPop(out var body)) return null;
        body.BodyType = kind;
        body.SetTransformIgnoreContacts(ref position, angle);
        return body;
    }

    /// <summary>
    /// Takes a body out of the simulation. Removing it from the world would search the world's
    /// list of every body, which with thousands of bullets, many removed each frame, costs more
    /// than all the rest; so it waits disabled, without motion, for the next body built. A body
    /// with one fixture keeps it, for a collider of the same shape (the next bullet or shot of its
    /// kind), which spares making the fixture and its shape again; others lose their fixtures.
    /// </summary>
    private void Retire(Body body)
    {
        body.Enabled = false;
        body.Tag = null;
        body.LinearVelocity = SimVector.Zero;
        body.AngularVelocity = 0;
        body.LinearDamping = 0;
        body.AngularDamping = 0;
        body.IsBullet = false;
        body.FixedRotation = false;
        var fixtures = body.FixtureList;
        if (fixtures.Count == 1 && fixtures[0].Tag is ColliderSlot slot)
        {
            if (!_fittedBodies.TryGetValue(slot.BuiltShape, out var spares))
                _fittedBodies.Add(slot.BuiltShape, spares = new Stack<Body>());
            if (spares.Count < MaxSparesPerShape)
            {
                fixtures[0].Tag = null;
                spares.Push(body);
                return;
            }
        }
        for (var i = fixtures.Count - 1; i >= 0; i--) body.Remove(fixtures[i]);
        _spareBodies.Push(body);
    }

    /// <summary>The shape a collider's fixture is made of at this scale; null for a kind of collider the simulation has no shape for.</summary>
    private FixtureShape? ShapeOf(Collider2D c, Vector2 scale)
    {
        var offset = ToSim(c.Offset * scale);
        switch (c)
        {
            case CircleCollider2D circle:
                var radius = MathF.Max(circle.Radius * MathF.Max(scale.X, scale.Y), MinExtent) / UnitsPerMetre;
                return new FixtureShape(true, radius, 0, offset.X, offset.Y, c.Layer, c.Meets.Bits);
            case BoxCollider2D:
                var size = ExtentOf(c) * scale;
                return new FixtureShape(false, MathF.Max(size.X, MinExtent) / UnitsPerMetre, MathF.Max(size.Y, MinExtent) / UnitsPerMetre,
                    offset.X, offset.Y, c.Layer, c.Meets.Bits);
            default:
                return null;
        }
    }

    /// <summary>Builds the collider's fixture on the body, or takes <paramref name="fitted"/>, a spare one of its shape already on it.</summary>
    private void BuildFixture(ColliderSlot slot, Body sim, Vector2 scale, Fixture? fitted)
    {
        var c = slot.Collider;
        slot.BuiltEnabled = IsLive(c);
        slot.BuiltTrigger = c.IsTrigger;
        slot.BuiltLayer = c.Layer;
        slot.BuiltMeets = c.Meets;
        slot.BuiltOffset = c.Offset;
        slot.BuiltScale = scale;
        slot.BuiltExtent = ExtentOf(c);
        slot.BuiltFriction = c.Friction;
        slot.BuiltBounciness = c.Bounciness;
        slot.Fixture = null;
        if (!slot.BuiltEnabled || ShapeOf(c, scale) is not { } form) return;
        slot.BuiltShape = form;

        if (fitted != null)
        {
            fitted.Friction = c.Friction;
            fitted.Restitution = c.Bounciness;
            fitted.Tag = slot;
            slot.Fixture = fitted;
            return;
        }
        var offset = new SimVector(form.OffsetX, form.OffsetY);
        Shape shape;
        if (form.Circle) shape = new CircleShape(form.Width, 1f) { Position = offset };
        else
        {
            var corners = PolygonTools.CreateRectangle(form.Width / 2, form.Height / 2);
            corners.Translate(ref offset);
            shape = new PolygonShape(corners, 1f);
        }
        var fixture = new Fixture(shape) { Friction = c.Friction, Restitution = c.Bounciness, Tag = slot };
        // The body is disabled while it is built, so the fixture has no broad-phase proxy yet: the
        // broad phase files it under its layer when the body is enabled.
        sim.Add(fixture);
        fixture.CollisionCategories = (Category)LayerSet.Bit(c.Layer);
        fixture.CollidesWith = (Category)c.Meets.Bits;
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
        // Recomputes mass and inertia from the fixtures, so the ratio below starts from the shapes
        // and not from an earlier override.
        sim.ResetMassData();
        var shapeMass = sim.Mass;
        var shapeInertia = sim.Inertia;
        var mass = EffectiveMass(settings);
        sim.Mass = mass;
        // Inertia grows in proportion to mass: shapes of mass 4 and inertia 8 given mass 2 end
        // with inertia 4.
        if (!settings.FixedRotation && shapeInertia > 0) sim.Inertia = shapeInertia * mass / shapeMass;
        // The raw setting is stored, not the effective mass, because ApplySettings compares it
        // with the raw setting.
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
            if (c.IsTrigger != slot.BuiltTrigger || c.Layer != slot.BuiltLayer || c.Meets != slot.BuiltMeets || c.Offset != slot.BuiltOffset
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
    private static void ApplySettings(PhysicsEntry entry)
    {
        var settings = entry.Settings;
        if (settings == null) return;
        entry.GravityScale = settings.GravityScale;
        entry.LinearDrag = settings.LinearDrag;
        var sim = entry.Body!;
        if (sim.IsBullet != settings.ContinuousCollision) sim.IsBullet = settings.ContinuousCollision;
        if (sim.IgnoreCCD == settings.SweepDynamicBodies) sim.IgnoreCCD = !settings.SweepDynamicBodies;
    }

    /// <summary>A simulated dynamic body's drag and mass, which are read each step (drag is a public field).</summary>
    private static void ApplyDrag(PhysicsEntry entry, float dt)
    {
        var settings = entry.Settings;
        if (settings == null) return;
        var sim = entry.Body!;
        sim.LinearDamping = DampingFor(settings.LinearDrag, dt);
        sim.AngularDamping = DampingFor(settings.AngularDrag, dt);
        if (settings.Mass != entry.BuiltMass || settings.FixedRotation != entry.BuiltFixedRotation) ApplyMass(entry);
    }

    /// <summary>
    /// The simulation scales velocity by (1 − dt × damping) each step; this damping makes that
    /// factor 1 ÷ (1 + dt × drag).
    /// </summary>
    private static float DampingFor(float drag, float dt) => drag <= 0 ? 0 : drag / (1f + drag * dt);
}
