using System.Numerics;

namespace Engine.Physics;

public enum BodyKind
{
    /// <summary>Moved by forces, impulses and contacts.</summary>
    Dynamic,
    /// <summary>Moved by code (its node's position); still makes and reports contacts.</summary>
    Kinematic,
    /// <summary>Never moves.</summary>
    Static,
}

/// <summary>
/// A 2D rigid body on its node. Units are the scene's units (canvas or world units); velocity is
/// in units per second, an impulse changes velocity by impulse ÷ mass. A hidden node's body takes
/// no part in the simulation.
/// </summary>
public sealed class Body2D : Component
{
    public BodyKind Kind = BodyKind.Dynamic;
    public float Mass = 1f;
    public float GravityScale = 1f;

    /// <summary>Linear drag: each second velocity is divided by (1 + drag × dt) per step.</summary>
    public float LinearDrag;
    public float AngularDrag = 0.05f;
    public bool FixedRotation;

    /// <summary>Continuous collision for fast bodies, so they don't tunnel through thin walls.</summary>
    public bool ContinuousCollision;

    internal Vector2 PendingVelocity;
    internal bool VelocitySet;
    internal Vector2 PendingImpulse;
    internal object? Handle;

    /// <summary>Velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Game.Physics.GetVelocity(this);
        set => Game.Physics.SetVelocity(this, value);
    }

    public void AddImpulse(Vector2 impulse) => Game.Physics.AddImpulse(this, impulse);

    /// <summary>A force applied over the next physics step.</summary>
    public void AddForce(Vector2 force) => Game.Physics.AddImpulse(this, force * Game.PhysicsStep);
}
