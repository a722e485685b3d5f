using nkast.Aether.Physics2D.Dynamics;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// What the simulation keeps for one node: its body component (if any), its colliders, the
/// simulation body built from them and the placement last exchanged with the node.
/// </summary>
internal sealed class PhysicsEntry
{
    public PhysicsEntry(Node node) => Node = node;

    public readonly Node Node;
    public Body2D? Settings;
    public readonly List<ColliderSlot> Colliders = new();

    /// <summary>The simulation body; null until first built.</summary>
    public Body? Body;
    public BodyType BuiltKind;

    /// <summary>False while the body in the simulation predates the node's <see cref="Body2D"/>.</summary>
    public bool BuiltWithSettings;

    /// <summary>Position in the world's list of built entries, or -1 while not built.</summary>
    public int Index = -1;
    public bool AwaitingBuild;
    public bool Forgotten;

    /// <summary>Whether the body takes part (its node shown), as last set on it.</summary>
    public bool Enabled;

    /// <summary>A setting of the body or of a collider changed since the step last looked at them.</summary>
    public bool SettingsChanged;

    /// <summary>The node's world placement (scene units, degrees) as last pushed into or read from the body.</summary>
    public Vector2 LastPosition;
    public float LastRotation;

    /// <summary>
    /// The step in which it was last placed anew (moved by code or by its velocity, shown, built):
    /// in that step its own overlaps need a fresh look. A step number rather than a flag, so
    /// nothing has to clear it afterwards.
    /// </summary>
    public long MovedInStep = -1;

    /// <summary>
    /// A dynamic body with only triggers: nothing pushes it, so this world moves it itself (the
    /// simulation holds it as a static body placed every step) with this velocity, in metres a second.
    /// </summary>
    public bool Free;
    public SimVector FreeVelocity;

    /// <summary>The body's gravity scale and linear drag, copied when they change: a free body reads them every step.</summary>
    public float GravityScale = 1f, LinearDrag;

    public float BuiltMass = float.NaN;
    public bool BuiltFixedRotation;

    public bool IsDynamic => BuiltKind == BodyType.Dynamic;
}

/// <summary>
/// What a fixture is made of, in the simulation's units: a box's size or a circle's radius (in
/// <see cref="Width"/>), its offset, its layer and the layers it meets. A spare body whose one
/// fixture has the same shape serves a new collider as it is.
/// </summary>
internal readonly record struct FixtureShape(bool Circle, float Width, float Height, float OffsetX, float OffsetY, int Layer, uint Meets);

/// <summary>One collider and the fixture built for it, with the values the fixture was built from.</summary>
internal sealed class ColliderSlot
{
    public ColliderSlot(Collider2D collider, PhysicsEntry entry, int id)
    {
        Collider = collider;
        Entry = entry;
        Id = id;
    }

    public readonly Collider2D Collider;
    public readonly PhysicsEntry Entry;
    public readonly int Id;
    public Fixture? Fixture;

    // What the fixture was built from; a change rebuilds the body.
    public bool BuiltEnabled;
    public bool BuiltTrigger;
    public int BuiltLayer;
    public LayerSet BuiltMeets;
    public Vector2 BuiltOffset;
    public Vector2 BuiltExtent;
    public Vector2 BuiltScale;
    public FixtureShape BuiltShape;

    // Cheap to change in place.
    public float BuiltFriction;
    public float BuiltBounciness;
}
