/*
 * Gives the physics tests short helpers for setting up nodes, a component that logs begun contacts
 * and one that moves its node by code. The helpers that add a component pass its settings in a
 * callback to Add. At returns the node for chaining; the others return the new component, from
 * which Node leads back.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every begun contact as "self trigger other" or "self collision other" into a shared list.</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Log replaces this with the test's list, so several nodes write into one list in the order
    /// their callbacks run.
    /// </summary>
    public List<string> Events = new();
    public Action<Node>? OnBegin;

    protected internal override void OnTriggerBegin(Node other)
    {
        Events.Add($"{Node.Name} trigger {other.Name}");
        // Runs after the line is written, so a handler that removes either node does not lose the
        // record.
        OnBegin?.Invoke(other);
    }

    protected internal override void OnCollisionBegin(Node other)
    {
        Events.Add($"{Node.Name} collision {other.Name}");
        OnBegin?.Invoke(other);
    }
}

/// <summary>Moves its node by code every physics step, as marching enemies and shuttling blocks do.</summary>
internal sealed class Mover : Component
{
    public Vector2 Velocity;

    protected internal override void OnPhysicsStep(float dt) =>
        Node.LocalPosition += new Vector3(Velocity.X * dt, Velocity.Y * dt, 0);
}

internal static class PhysicsKit
{
    public static Node At(this Node node, float x, float y)
    {
        node.Placement.SetLocalPosition(x, y);
        return node;
    }

    public static Body2D Dynamic(this Node node, Vector2 velocity, float gravityScale = 0) =>
        node.Add<Body2D>(b => { b.GravityScale = gravityScale; b.Velocity = velocity; });

    public static CircleCollider2D Circle(this Node node, float radius, bool trigger = false) =>
        node.Add<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = trigger; });

    public static BoxCollider2D Box(this Node node, float width, float height, bool trigger = false) =>
        node.Add<BoxCollider2D>(c => { c.Size = new Vector2(width, height); c.IsTrigger = trigger; });

    public static ContactLog Log(this Node node, List<string> events) =>
        node.Add<ContactLog>(l => l.Events = events);
}
