using System.Numerics;

namespace Engine.Physics;

public enum BodyKind
{
    /// <summary>Moved by forces, impulses and contacts.</summary>
    Dynamic,
    /// <summary>Moved by code (its node's position) or by a velocity it is given; pushed by nothing. Still makes and reports contacts.</summary>
    Kinematic,
    /// <summary>Not simulated; follows its node when code moves it. Still makes and reports contacts.</summary>
    Static,
}

/// <summary>
/// A 2D rigid body on its node. Units are the scene's units (canvas or world units); velocity is
/// in units per second, an impulse changes velocity by impulse ÷ mass. A dynamic body writes its
/// position (and rotation, unless fixed) to its node after each step; code may still place the
/// node, and the body jumps there keeping its velocity. A hidden node's body takes no part in the
/// simulation and ignores impulses. The body joins the simulation at the first physics step after
/// all its node's components have started.
/// </summary>
public sealed class Body2D : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDrag;
    private bool _fixedRotation;
    private bool _continuousCollision;
    private bool _sweepDynamicBodies = true;

    public BodyKind Kind
    {
        get => _kind;
        set { _kind = value; Changed(); }
    }

    /// <summary>Mass of a dynamic body, whatever its shapes; 0 or less counts as 1.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = value; Changed(); }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 makes it float.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; Changed(); }
    }

    /// <summary>Linear drag: each step divides velocity by (1 + drag × step length).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = value; Changed(); }
    }

    /// <summary>The same for spin.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Keeps the node's rotation: contacts never spin the body.</summary>
    public bool FixedRotation
    {
        get => _fixedRotation;
        set { _fixedRotation = value; Changed(); }
    }

    /// <summary>
    /// Continuous collision against other dynamic bodies, for fast ones. Against static and
    /// kinematic bodies every dynamic body has it already, so a fast one never tunnels through a
    /// thin wall. Triggers are tested where each step leaves them.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set { _continuousCollision = value; Changed(); }
    }

    /// <summary>
    /// For a static or kinematic body: dynamic bodies near it are swept against it every step, so
    /// that a fast one never tunnels through it. A sweep copies both shapes each time (a little
    /// garbage per near pair and step); a wall deeper than anything meeting it moves in a step can
    /// turn it off, and is then held by the plain contact (bodies with
    /// <see cref="ContinuousCollision"/> are still swept against it).
    /// </summary>
    public bool SweepDynamicBodies
    {
        get => _sweepDynamicBodies;
        set { _sweepDynamicBodies = value; Changed(); }
    }

    // Velocity and impulses given before the simulation body exists (while a scene is laid out,
    // or before the node's components have started); applied when it is built.
    internal Vector2 PendingVelocity;
    internal bool VelocitySet;
    internal Vector2 PendingImpulse;
    internal object? Handle;

    /// <summary>Tells the physics to look at this body's settings again at its next step.</summary>
    private void Changed() => PhysicsWorld.SettingsChanged(Handle);

    /// <summary>Velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Node?.Game is { } game ? game.Physics.GetVelocity(this) : PhysicsWorld.UnbuiltVelocity(this);
        set
        {
            if (Node?.Game is { } game) game.Physics.SetVelocity(this, value);
            else PhysicsWorld.SetUnbuiltVelocity(this, value);
        }
    }

    /// <summary>Changes velocity by <paramref name="impulse"/> ÷ <see cref="Mass"/> (units per second) at once.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Node?.Game is { } game) game.Physics.AddImpulse(this, impulse);
        else PendingImpulse += impulse;
    }

    /// <summary>A force applied over the next physics step.</summary>
    public void AddForce(Vector2 force) => AddImpulse(force * Game.PhysicsStep);
}
