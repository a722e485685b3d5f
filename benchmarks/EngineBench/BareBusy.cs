/*
 * Moves circles, counts new overlaps between them, and adds tag searches and tweens as plain code
 * to measure against. Frame turns elapsed time into fixed physics steps, then does the searches
 * and tweens once. In a step, bodies are moved, the world reports near pairs through OnPair, and
 * the list of near pairs is tested for real overlaps. _near and _nearKeys describe the same pairs
 * and must change together.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace EngineBench;

/// <summary>
/// The busy scene's work written bare, the way a game with no engine would: Aether bodies placed
/// each step, Aether's broad phase for near pairs, a distance test for their overlaps, a
/// dictionary for the searches and plain arithmetic for the tweens.
/// </summary>
internal sealed class BareBusy
{
    private const float Step = 1f / 60f, UnitsPerMetre = 100f, Radius = 12f;

    private readonly World _world = new(SimVector.Zero);
    /// <summary>
    /// Has no fixture; setting its transform makes the world look for new pairs once, after the
    /// bodies were moved by calls that skip that search.
    /// </summary>
    private readonly Body _probe;
    private readonly Body[] _bodies = new Body[BusyScene.Bodies];
    private readonly Vector2[] _position = new Vector2[BusyScene.Bodies];
    private readonly Vector2[] _velocity = new Vector2[BusyScene.Bodies];
    private readonly Dictionary<string, List<int>> _byTag = new(StringComparer.Ordinal);
    private readonly HashSet<long> _nearKeys = new();
    private readonly List<(int A, int B, bool Touching)> _near = new();
    private readonly Vector3[] _tweenFrom = new Vector3[BusyScene.Tweeners];
    private readonly Vector3[] _tweenAt = new Vector3[BusyScene.Tweeners];
    private double _time;
    private double _accumulator;

    /// <summary>
    /// Running totals that are never reset. Contacts counts the starts of overlaps, not the steps
    /// they last.
    /// </summary>
    public int Found, Contacts;

    private readonly bool _stretchBoxes;

    public BareBusy(int seed, bool stretchBoxes = false)
    {
        _stretchBoxes = stretchBoxes;
        var random = new Random(seed);
        float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        _world.ContactManager.ContactFilter = static (_, _) => false; // triggers only: nothing to solve
        _world.ContactManager.OnBroadphaseCollision += OnPair;
        _probe = _world.CreateBody();
        _byTag["Enemy"] = new List<int>();
        _byTag["PlayerBullet"] = new List<int>();
        for (var i = 0; i < BusyScene.Bodies; i++)
        {
            _position[i] = new Vector2(Range(-500f, 500f), Range(-900f, 900f));
            _velocity[i] = new Vector2(Range(-300f, 300f), Range(-300f, 300f));
            var body = _world.CreateBody(Sim(_position[i]), 0, BodyType.Static);
            body.SleepingAllowed = false;
            body.CreateCircle(Radius / UnitsPerMetre, 1f).Tag = i;
            _bodies[i] = body;
            _byTag[i % 2 == 0 ? "Enemy" : "PlayerBullet"].Add(i);
        }
    }

    public void Frame(float dt)
    {
        _time += dt;
        _accumulator += dt;
        // The small tolerance keeps rounding from delaying a step that is due. A frame of 1/30 s
        // runs two steps; frames of 0.01 s run none the first time and one the second.
        while (_accumulator >= Step - 1e-7)
        {
            _accumulator -= Step;
            PhysicsStep();
        }

        for (var s = 0; s < BusyScene.Searchers; s++)
        {
            // Each searcher does one find-first, adding 1, and one find-all, adding the size of
            // the list.
            if (_byTag["Enemy"].Count > 0) Found++;
            Found += _byTag["PlayerBullet"].Count;
        }

        var t = (float)(_time / 3600.0);
        // Eases out: at t = 0.5 the value is 0.75, which puts x at 150 of 200 from a start of
        // zero.
        var eased = 1 - (1 - t) * (1 - t);
        for (var i = 0; i < _tweenAt.Length; i++)
            _tweenAt[i] = _tweenFrom[i] + (new Vector3(200, 0, 0) - _tweenFrom[i]) * eased;
    }

    private void PhysicsStep()
    {
        for (var i = 0; i < _bodies.Length; i++)
        {
            var p = _position[i];
            var v = _velocity[i];
            // Flips the velocity only when it points outward, so a body still beyond the edge on
            // the next step is not turned back out.
            if ((p.X > 540 && v.X > 0) || (p.X < -540 && v.X < 0)) v.X = -v.X;
            if ((p.Y > 960 && v.Y > 0) || (p.Y < -960 && v.Y < 0)) v.Y = -v.Y;
            _velocity[i] = v;
            _position[i] = p += v * Step;
            var at = Sim(p);
            // Called before the move, while the body still has its old transform.
            if (_stretchBoxes) Bare.Stretch.Before(_world, _bodies[i], at, 0);
            _bodies[i].SetTransformIgnoreContacts(ref at, 0);
        }
        _probe.SetTransform(SimVector.Zero, 0); // pairs up what moved, before the step
        _world.Step(Step);

        var broadPhase = _world.ContactManager.BroadPhase;
        // Removal moves the last pair into slot i, so i advances only when a pair is kept. The key
        // goes too, or OnPair would ignore the pair when it comes near again.
        for (var i = 0; i < _near.Count;)
        {
            var (a, b, touching) = _near[i];
            var fa = _bodies[a].FixtureList[0];
            var fb = _bodies[b].FixtureList[0];
            if (!broadPhase.TestOverlap(fa.Proxies[0].ProxyId, fb.Proxies[0].ProxyId))
            {
                _nearKeys.Remove(Key(a, b));
                _near[i] = _near[^1];
                _near.RemoveAt(_near.Count - 1);
                continue;
            }
            // Circles overlap when their centres are less than 24 units apart, so the squared
            // distance is compared with 4 * 12 * 12 = 576.
            var now = Vector2.DistanceSquared(_position[a], _position[b]) < 4 * Radius * Radius;
            if (now && !touching) Contacts++;
            _near[i++] = (a, b, now);
        }
    }

    /// <summary>
    /// The broad phase may report a pair more than once; the key set lets it into the list once, as
    /// not yet touching.
    /// </summary>
    private void OnPair(int proxyA, int proxyB)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        var a = (int)broadPhase.GetProxy(proxyA).Fixture.Tag;
        var b = (int)broadPhase.GetProxy(proxyB).Fixture.Tag;
        if (_nearKeys.Add(Key(a, b))) _near.Add((a, b, false));
    }

    /// <summary>
    /// The order of the bodies does not matter: (3, 7) and (7, 3) both put 3 in the high half and 7
    /// in the low half.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static SimVector Sim(Vector2 v) => new(v.X / UnitsPerMetre, v.Y / UnitsPerMetre);
}
