using System.Numerics;

namespace Engine.Physics;

/// <summary>A collision shape on a node. A trigger reports contacts but doesn't push back.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger;
    public Vector2 Offset;
    public float Bounciness;
    public float Friction = 0.4f;
    internal object? Handle;
}

/// <summary>A box; a zero size takes the node's box size.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size;
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 50;
}
