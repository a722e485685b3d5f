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
public sealed partial class PhysicsWorld
{
    private const float RadiansPerDegree = MathF.PI / 180f;

    /// <summary>The simulation's limit on how far a body moves in one step, in metres.</summary>
    private const float MaxTravel = 2f, MaxTravelSquared = MaxTravel * MaxTravel;

    /// <summary>
    /// The longest step, in metres, taken for motion when placing a body: the broad phase stretches
    /// its box by twice that ahead of it. Farther jumps are placements.
    /// </summary>
    private const float MaxPredicted = 0.5f, MaxPredictedSquared = MaxPredicted * MaxPredicted;

    /// <summary>Smallest collider extent in scene units, so a zero-sized shape still exists.</summary>
    private const float MinExtent = 0.5f;

    private readonly World _world;

    // A fixture-less body: placing it makes the broad phase pair up everything moved by code,
    // so that those pairs are looked at in the same step instead of the next.
    private readonly Body _probe;

    private readonly Stack<Body> _spareBodies = new();
    private readonly Dictionary<FixtureShape, Stack<Body>> _fittedBodies = new();

    /// <summary>Spare bodies kept with their fixture, for each shape.</summary>
    private const int MaxSparesPerShape = 1024;
    private readonly Dictionary<Node, PhysicsEntry> _byNode = new();
    private readonly List<PhysicsEntry> _entries = new();
    private readonly List<PhysicsEntry> _awaiting = new();

    // The shown bodies the simulation may move (dynamic or kinematic, not free), found anew each step.
    private readonly List<PhysicsEntry> _simulated = new();
    private readonly List<BegunContact> _contacts = new();
    private readonly List<BegunContact> _delivering = new();
    private readonly List<Proximity> _near = new();
    private readonly HashSet<long> _nearKeys = new();
    private int _nextSlotId;
    private long _step;

    private readonly Game _game;

    internal PhysicsWorld(Game game)
    {
        _game = game;
        // Pairs of colliders whose layers don't meet are never produced (see LayeredBroadPhase).
        _world = new World(new LayeredBroadPhase()) { Gravity = SimVector.Zero }; // gravity is applied per body, scaled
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

    /// <summary>
    /// Called after each step has found its contacts and before they are delivered, with the
    /// pairs of colliders whose contacts begin in it: for checks that hold them against the shapes.
    /// </summary>
    public Action<IReadOnlyList<BegunContact>>? ContactsFound;

    /// <summary>Time spent in physics steps so far up to the delivery of their contacts (the callbacks left out), in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    public long StepTicks { get; private set; }

    /// <summary>How many contacts have begun since the game started (solid and trigger).</summary>
    public long ContactsBegun { get; private set; }

    /// <summary>How many simulation bodies are built (shown or hidden).</summary>
    public int BodyCount => _entries.Count;

    /// <summary>Pairs of colliders near each other whose overlap this world tests itself.</summary>
    internal int TrackedPairs => _near.Count;

    /// <summary>Pairs of colliders the simulation holds (solid pairs near each other).</summary>
    internal int SimulatedPairs => _world.ContactManager.ContactCount;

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
        entry.Enabled = false;
        entry.MovedInStep = _step + 1; // its near pairs go at the next step's look
        if (entry.Body != null)
        {
            Retire(entry.Body);
            entry.Body = null;
            foreach (var slot in entry.Colliders) slot.Fixture = null; // a spare's fixture may serve another
        }
        if (entry.Index >= 0)
        {
            var last = _entries[^1];
            _entries[entry.Index] = last;
            last.Index = entry.Index;
            _entries.RemoveAt(_entries.Count - 1);
            entry.Index = -1;
        }
        // Its near pairs go at the next look (see UpdateOverlaps).
    }

    /// <summary>A body's or collider's setting changed: its entry is looked at again in the next step.</summary>
    internal static void SettingsChanged(object? handle)
    {
        switch (handle)
        {
            case PhysicsEntry entry:
                entry.SettingsChanged = true;
                break;
            case ColliderSlot slot:
                slot.Entry.SettingsChanged = true;
                break;
        }
    }

    private PhysicsEntry EntryFor(Node node)
    {
        if (!_byNode.TryGetValue(node, out var entry))
        {
            entry = new PhysicsEntry(node);
            _byNode.Add(node, entry);
            node.MarkBodyBelow();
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

    // ---- units ---------------------------------------------------------------

    private SimVector ToSim(Vector2 v) => new(v.X / UnitsPerMetre, v.Y / UnitsPerMetre);
    private Vector2 ToScene(SimVector v) => new(v.X * UnitsPerMetre, v.Y * UnitsPerMetre);
    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));


    /// <summary>Two colliders near each other, and whether they overlapped at the last look.</summary>
    private struct Proximity(ColliderSlot a, ColliderSlot b)
    {
        public readonly ColliderSlot A = a;
        public readonly ColliderSlot B = b;

        // Their entries, looked at for every pair each step: one step nearer than through the slots.
        public readonly PhysicsEntry EntryA = a.Entry;
        public readonly PhysicsEntry EntryB = b.Entry;
        public bool Touching;
        public bool Fresh;
    }
}
