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

/// <summary>The physics step: placing code-moved bodies, simulating, writing dynamic bodies back.</summary>
public sealed partial class PhysicsWorld
{
    // ---- the step ----------------------------------------------------------

    internal void Step(float dt)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        _step++;
        // Nodes marked at or past this number may have moved or changed shape since the last
        // step; marks made from here on (a node following its body) count for the next one too.
        var since = _game.PlacementEpoch++;
        BuildAwaiting();

        var anyPlaced = false;
        var gravity = ToSim(Gravity);
        _simulated.Clear();
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            var node = entry.Node;
            var shown = node.IsShown;
            // Shown again: whatever changed while it was hidden is looked at now.
            var look = false;
            if (shown != entry.Enabled)
            {
                entry.Body!.Enabled = entry.Enabled = shown;
                entry.MovedInStep = _step; // its near pairs are looked at in this step
                if (!shown) continue; // and go, being hidden
                anyPlaced = true;
                look = true;
            }
            if (!shown) continue;

            if (look || entry.SettingsChanged || MarkedSince(node.ReshapedMark, since))
            {
                entry.SettingsChanged = false;
                if (NeedsRebuild(entry))
                {
                    Build(entry);
                    anyPlaced = true;
                }
                else ApplySettings(entry);
            }
            var sim = entry.Body!;
            if (entry.IsDynamic && !entry.Free) ApplyDrag(entry, dt);

            if (look || MarkedSince(node.MovedMark, since))
            {
                var world = node.WorldPosition;
                var position = new Vector2(world.X, world.Y);
                var rotation = node.WorldRotation;
                if (position != entry.LastPosition || rotation != entry.LastRotation)
                {
                    Place(sim, ToSim(position), rotation * RadiansPerDegree);
                    entry.LastPosition = position;
                    entry.LastRotation = rotation;
                    entry.MovedInStep = _step;
                    anyPlaced = true;
                }
            }

            if (entry.Free)
            {
                MoveFree(entry, sim, gravity, dt);
                continue;
            }
            if (entry.BuiltKind != BodyType.Static) _simulated.Add(entry);
            if (entry.IsDynamic)
            {
                var scale = entry.GravityScale;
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
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        ContactsFound?.Invoke(_contacts);
        Deliver();
    }

    // Marks are step numbers that may wrap around; compared by their difference they still order.
    private static bool MarkedSince(int mark, int since) => mark - since >= 0;

    /// <summary>
    /// Moves a body that only has triggers: nothing can push or spin it, so it is integrated here
    /// the way the simulation would (gravity, then drag, at most 2 m a step) and placed, which
    /// spares the solver a body.
    /// </summary>
    private void MoveFree(PhysicsEntry entry, Body sim, SimVector gravity, float dt)
    {
        var v = entry.FreeVelocity + gravity * (entry.GravityScale * dt);
        if (entry.LinearDrag > 0) v *= 1f / (1f + entry.LinearDrag * dt);
        var travel = v * dt;
        var squared = travel.LengthSquared();
        if (squared > MaxTravelSquared) v *= MaxTravel / MathF.Sqrt(squared);
        entry.FreeVelocity = v;
        if (v == SimVector.Zero) return;
        var p = sim.Position + v * dt;
        Place(sim, p, sim.Rotation);
        // Nothing in the simulation's step moves it again, so the node follows at once.
        FollowBody(entry, new Vector2(p.X * UnitsPerMetre, p.Y * UnitsPerMetre));
    }

    /// <summary>
    /// Puts the body at <paramref name="p"/>. Placing alone tells the broad phase nothing of the
    /// motion, so a body that keeps moving leaves its box's margin every step or two and is
    /// taken out of the tree and put back each time. Moving its proxies first with this step's
    /// displacement stretches their boxes ahead of it, as the simulation does for the bodies it
    /// moves itself; the placing that follows then finds them inside and leaves the tree alone.
    /// Only the broad phase's boxes grow: contacts are still exact overlap tests. A jump farther
    /// than <see cref="MaxPredicted"/> is a placement, not motion, and stretches nothing (a box
    /// stretched across the field would pair the body with everything until it left it).
    /// </summary>
    private void Place(Body sim, SimVector p, float angle)
    {
        var displacement = p - sim.Position;
        if (displacement != SimVector.Zero && displacement.LengthSquared() <= MaxPredictedSquared)
        {
            var broadPhase = _world.ContactManager.BroadPhase;
            var to = new SimTransform(p, angle);
            // The body's fixtures are its live colliders' (one step nearer than through the colliders).
            var fixtures = sim.FixtureList;
            for (var i = 0; i < fixtures.Count; i++)
            {
                var fixture = fixtures[i];
                var proxies = fixture.Proxies;
                for (var k = 0; k < fixture.ProxyCount; k++)
                {
                    fixture.Shape.ComputeAABB(out var box, ref to, proxies[k].ChildIndex);
                    broadPhase.MoveProxy(proxies[k].ProxyId, ref box, displacement);
                }
            }
        }
        sim.SetTransformIgnoreContacts(ref p, angle);
    }

    /// <summary>Puts the node where its body is, keeping its depth.</summary>
    private void FollowBody(PhysicsEntry entry, Vector2 position)
    {
        if (position == entry.LastPosition) return;
        var back = entry.Node.FollowBody(position.X, position.Y);
        entry.LastPosition = new Vector2(back.X, back.Y);
        entry.MovedInStep = _step;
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
        // A free body's node followed it when it moved; a static one never moves by itself.
        for (var i = 0; i < _simulated.Count; i++)
        {
            var entry = _simulated[i];
            var sim = entry.Body!;

            var kinematicMoving = entry.BuiltKind == BodyType.Kinematic
                && (sim.LinearVelocity != SimVector.Zero || sim.AngularVelocity != 0);
            if (entry.IsDynamic || kinematicMoving)
            {
                var node = entry.Node;
                var p = sim.Position;
                FollowBody(entry, new Vector2(p.X * unitsPerMetre, p.Y * unitsPerMetre));
                if (!(entry.Settings?.FixedRotation ?? false))
                {
                    var degrees = sim.Rotation / RadiansPerDegree;
                    if (degrees != entry.LastRotation)
                    {
                        node.Placement.FollowBodyRotation(degrees - (node.Parent?.WorldRotation ?? 0f));
                        entry.LastRotation = node.WorldRotation;
                        entry.MovedInStep = _step;
                    }
                }
            }
        }
    }
}
