/*
 * Plays a steady churn of shots against fixed targets and counts the hits. Frame drives it: it
 * runs the physics steps that are due, fires, ages and expires shots, then queues delayed calls,
 * refreshes the read-outs and runs the calls now due. During a step OnPair collects near pairs
 * into _near, and an exact test then decides which of them touch. _near and _nearKeys must hold
 * the same pairs, so entries leave through DropNear.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace EngineBench;

/// <summary>
/// The churn case written bare: a shot is a small object with an Aether body made when it is
/// fired and removed when it expires, near pairs come from Aether's broad phase and are tested
/// exactly, delayed calls are delegates made once in a priority queue, read-outs are string fields.
/// </summary>
internal sealed class BareChurn
{
    private const float Step = 1f / 60f, UnitsPerMetre = 100f;

    private sealed class Shot
    {
        public Body Body = null!;
        public Vector2 Position, Velocity;
        public int Age, Id;
    }

    private sealed class Ticker
    {
        public int Ticks;
        public readonly Action Tick;
        /// <summary>
        /// The delegate is built once here, so queueing a tick each frame creates no new closure.
        /// </summary>
        public Ticker() => Tick = () => Ticks++;
    }

    private readonly World _world = new(SimVector.Zero);
    private readonly Body _probe;
    private readonly Random _random;
    private readonly List<Shot> _shots = new();
    private readonly Body[] _targets = new Body[ChurnScene.Targets];
    private readonly HashSet<long> _nearKeys = new();
    private readonly List<(Shot Shot, int Target, bool Touching)> _near = new();
    private readonly Ticker[] _tickers = new Ticker[ChurnScene.Tickers];
    /// <summary>
    /// Ordered by due time, then by sequence number, so calls due at the same moment run in the
    /// order they were queued.
    /// </summary>
    private readonly PriorityQueue<Action, (double, long)> _calls = new();
    private readonly string[] _readouts = new string[ChurnScene.Texts];
    private double _time, _accumulator;
    private long _frame, _sequence;
    private int _nextId;

    public int Hits;

    private readonly bool _stretchBoxes;

    public BareChurn(int seed, bool stretchBoxes = false)
    {
        _stretchBoxes = stretchBoxes;
        _random = new Random(seed);
        // Refusing every pair keeps Aether from making contacts of its own; pairs arrive through
        // the broad-phase event instead.
        _world.ContactManager.ContactFilter = static (_, _) => false;
        _world.ContactManager.OnBroadphaseCollision += OnPair;
        _probe = _world.CreateBody();
        for (var i = 0; i < _targets.Length; i++)
        {
            var body = _world.CreateBody(Sim(ChurnScene.TargetAt(i)), 0, BodyType.Static);
            body.CreateRectangle(ChurnScene.TargetSize.X / UnitsPerMetre, ChurnScene.TargetSize.Y / UnitsPerMetre, 1f, SimVector.Zero).Tag = i;
            _targets[i] = body;
        }
        for (var i = 0; i < _tickers.Length; i++) _tickers[i] = new Ticker();
    }

    public void Frame(float dt)
    {
        _time += dt;
        _accumulator += dt;
        // The small tolerance keeps rounding in the accumulator from putting off a step that is
        // due. With dt equal to Step, one step runs per frame.
        while (_accumulator >= Step - 1e-7)
        {
            _accumulator -= Step;
            PhysicsStep();
        }

        for (var k = 0; k < ChurnScene.SpawnsPerFrame; k++) Fire();
        // Goes backwards because Expire moves the last shot into the gap, and that one has already
        // aged. A new shot ages in the frame that fires it: with a life of 3, one fired in frame
        // 10 goes in frame 12.
        for (var i = _shots.Count - 1; i >= 0; i--)
            if (++_shots[i].Age == ChurnScene.ShotLife) Expire(i);
        foreach (var t in _tickers) _calls.Enqueue(t.Tick, (_time + ChurnScene.TickDelay, _sequence++));
        for (var i = 0; i < _readouts.Length; i++)
            _readouts[i] = ChurnScene.Readouts[(int)((_frame + i) % ChurnScene.Readouts.Length)];
        while (_calls.TryPeek(out _, out var due) && due.Item1 <= _time + 1e-9) _calls.Dequeue()();
        _frame++;
    }

    private void Fire()
    {
        var at = new Vector2(Range(-500f, 500f), Range(-400f, 0f));
        var shot = new Shot { Position = at, Velocity = new Vector2(0, ChurnScene.ShotSpeed), Id = _nextId++ };
        shot.Body = _world.CreateBody(Sim(at), 0, BodyType.Static);
        shot.Body.SleepingAllowed = false;
        shot.Body.CreateCircle(ChurnScene.ShotRadius / UnitsPerMetre, 1f).Tag = shot;
        _shots.Add(shot);
    }

    private void Expire(int i)
    {
        var shot = _shots[i];
        // The shot's pairs must go along with its body, since the next PhysicsStep would otherwise
        // look up fixtures and proxies that have left the world.
        _world.Remove(shot.Body);
        for (var n = _near.Count - 1; n >= 0; n--)
            if (_near[n].Shot == shot) DropNear(n);
        _shots[i] = _shots[^1];
        _shots.RemoveAt(_shots.Count - 1);
    }

    private void PhysicsStep()
    {
        foreach (var shot in _shots)
        {
            shot.Position += shot.Velocity * Step;
            var at = Sim(shot.Position);
            // Comes before the move, while the body still has its old transform to stretch from.
            if (_stretchBoxes) Bare.Stretch.Before(_world, shot.Body, at, 0);
            shot.Body.SetTransformIgnoreContacts(ref at, 0);
        }
        // Moving shots with SetTransformIgnoreContacts starts no search for pairs. SetTransform
        // does, so one call on a body without fixtures serves all the shots.
        _probe.SetTransform(SimVector.Zero, 0);
        _world.Step(Step);

        var broadPhase = _world.ContactManager.BroadPhase;
        // The index moves on only when a pair is kept, because DropNear puts the last pair in slot
        // i and that one still needs its test.
        for (var i = 0; i < _near.Count;)
        {
            var (shot, target, touching) = _near[i];
            var fs = shot.Body.FixtureList[0];
            var ft = _targets[target].FixtureList[0];
            if (!broadPhase.TestOverlap(fs.Proxies[0].ProxyId, ft.Proxies[0].ProxyId))
            {
                DropNear(i);
                continue;
            }
            shot.Body.GetTransform(out var xs);
            _targets[target].GetTransform(out var xt);
            var now = Engine.Physics.ExactOverlap.Test(ft.Shape, ref xt, fs.Shape, ref xs);
            // Counts entering, not staying: results of no, yes, yes, no, yes over five steps add
            // two hits.
            if (now && !touching) Hits++;
            _near[i++] = (shot, target, now);
        }
    }

    /// <summary>
    /// Aether may report a pair in either order. Shot with shot and target with target fall to the
    /// null case and are ignored, and the key set stops a pair that is already near from being
    /// listed twice.
    /// </summary>
    private void OnPair(int proxyA, int proxyB)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        var a = broadPhase.GetProxy(proxyA).Fixture.Tag;
        var b = broadPhase.GetProxy(proxyB).Fixture.Tag;
        var (shot, target) = (a, b) switch
        {
            (Shot s, int t) => (s, t),
            (int t, Shot s) => (s, t),
            _ => (null, -1),
        };
        if (shot == null) return;
        if (_nearKeys.Add(Key(shot, target))) _near.Add((shot, target, false));
    }

    private void DropNear(int i)
    {
        _nearKeys.Remove(Key(_near[i].Shot, _near[i].Target));
        _near[i] = _near[^1];
        _near.RemoveAt(_near.Count - 1);
    }

    /// <summary>
    /// The low 8 bits hold the target, so keys stay distinct for target indices below 256. Shot 3
    /// with target 5 gives 3 * 256 + 5 = 773.
    /// </summary>
    private static long Key(Shot s, int target) => ((long)s.Id << 8) | (uint)target;

    private float Range(float lo, float hi) => lo + (float)_random.NextDouble() * (hi - lo);

    /// <summary>
    /// Scene units become the metres Aether works in: 250 units are 2.5 m.
    /// </summary>
    private static SimVector Sim(Vector2 v) => new(v.X / UnitsPerMetre, v.Y / UnitsPerMetre);
}
