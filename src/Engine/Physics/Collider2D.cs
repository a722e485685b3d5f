using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a node, in the node's own units (scaled by its world scale and turned with
/// its rotation). It belongs to the node's <see cref="Body2D"/>; without one the node is a static
/// body that follows wherever code moves it. A trigger reports contacts but doesn't push back.
/// Changing the shape, the trigger flag or the node's scale rebuilds the body at the next step
/// (its solid contacts then begin again).
/// </summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger;

    /// <summary>Where the shape's centre sits from the node's origin.</summary>
    public Vector2 Offset;

    /// <summary>0 loses all speed along the contact, 1 keeps it all (bounces above about 100 units/s).</summary>
    public float Bounciness;

    public float Friction = 0.4f;
    internal object? Handle;
}

/// <summary>A box; a zero size takes the node's box size (<see cref="Placement.Size"/>).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size;
}

public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius, scaled by the larger of the node's world scales.</summary>
    public float Radius = 50;
}
