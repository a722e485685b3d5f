using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collision shape on a node, in the node's own units (scaled by its world scale and turned with
/// its rotation). It belongs to the node's <see cref="Body2D"/>; without one the node is a static
/// body that follows wherever code moves it. A trigger reports contacts but doesn't push back.
/// Two colliders can touch only when each one's <see cref="Meets"/> holds the other's
/// <see cref="Layer"/>; pairs that cannot are never even looked at, so keeping kinds that never
/// react to each other apart (many bullets among themselves, say) spares all their tests.
/// Changing the shape, the trigger flag, the layers or the node's scale rebuilds the body at the
/// next step (its solid contacts then begin again).
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private LayerSet _meets = LayerSet.All;
    private Vector2 _offset;
    private float _bounciness;
    private float _friction = 0.4f;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Changed(); }
    }

    private int _layer;

    /// <summary>The layer this collider is on, 0 to 31; 0 by default.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            LayerSet.Bit(value); // rejects a layer out of range here, where it is set
            _layer = value;
            Changed();
        }
    }

    /// <summary>The layers whose colliders this one can touch; all of them by default.</summary>
    public LayerSet Meets
    {
        get => _meets;
        set { _meets = value; Changed(); }
    }

    /// <summary>Whether the two can touch at all: each one's <see cref="Meets"/> holds the other's layer.</summary>
    public bool CanMeet(Collider2D other) => Meets.Contains(other._layer) && other.Meets.Contains(_layer);

    /// <summary>Where the shape's centre sits from the node's origin.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Changed(); }
    }

    /// <summary>0 loses all speed along the contact, 1 keeps it all (bounces above about 100 units/s).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; Changed(); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = value; Changed(); }
    }

    internal object? Handle;

    /// <summary>Tells the physics to look at this collider's body again at its next step.</summary>
    private protected void Changed() => PhysicsWorld.SettingsChanged(Handle);

    private protected override void EnabledChanged() => Changed();
}

/// <summary>A box; a zero size takes the node's box size (<see cref="Placement.Size"/>).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 50;

    /// <summary>Radius, scaled by the larger of the node's world scales.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }
}
