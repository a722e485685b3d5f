using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;

namespace BattleBench;

/// <summary>How a bare side places its bodies and tests its near pairs.</summary>
internal enum BareKind
{
    /// <summary>Aether's plain placing and its general overlap test on every near pair every frame.</summary>
    Library,

    /// <summary>The same, with broad-phase boxes stretched by each body's motion as the engine's are.</summary>
    LibraryStretched,

    /// <summary>
    /// The cheapest correct work: a broad phase that never pairs layers that don't meet (the
    /// engine's, one tree per layer), boxes stretched as the engine's, the engine's own exact
    /// overlap test, only the pairs with a side placed anew this frame looked at, and removed
    /// bodies kept for the next ones.
    /// </summary>
    Fair,
}

/// <summary>
/// The stress battle's physics and searches written bare, replaying a recording: an Aether world
/// with the same bodies placed each frame (a body that stood still is left alone), a broad phase
/// for near pairs whose layers meet (the colliders' own layers, as Aether's collision categories)
/// and an overlap test for them, and the same "Enemy" searches served from a plain list, copied
/// once whenever the enemies change.
/// </summary>
internal sealed class BareBattle
{
    private const float Step = 1f / 60f, UnitsPerMetre = 100f, RadiansPerDegree = MathF.PI / 180f;

    private readonly BodyRecording _recording;
    private readonly BareKind _kind;
    private readonly World _world;
    private readonly Body _probe;
    private readonly Body?[] _bodies;
    private readonly Stack<Body> _spare = new();
    private readonly int[] _seenInFrame;
    private readonly int[] _movedInFrame;
    private readonly Placed[] _last;
    private readonly List<int> _alive = new();
    private readonly List<int> _enemies = new();
    private readonly List<int> _found = new();
    private bool _enemiesChanged = true;
    private readonly HashSet<long> _nearKeys = new();
    private readonly List<Near> _near = new();
    private int _frame;

    public long Contacts, Found;

    private struct Near(int a, int b)
    {
        public readonly int A = a, B = b;
        public bool Touching;
        public bool Fresh = true;
    }

    public BareBattle(BodyRecording recording, BareKind kind)
    {
        _recording = recording;
        _kind = kind;
        _bodies = new Body?[recording.Bodies.Count];
        _seenInFrame = new int[recording.Bodies.Count];
        _movedInFrame = new int[recording.Bodies.Count];
        _last = new Placed[recording.Bodies.Count];
        // Aether's own broad phase pairs every near fixture and the pairs are filtered by their
        // categories afterwards; the fair side's never pairs categories that don't meet.
        _world = kind == BareKind.Fair
            ? new World(new Engine.Physics.LayeredBroadPhase()) { Gravity = SimVector.Zero }
            : new World(SimVector.Zero);
        _world.ContactManager.ContactFilter = static (_, _) => false; // triggers only: nothing to solve
        _world.ContactManager.OnBroadphaseCollision += OnPair;
        _probe = _world.CreateBody();
    }

    /// <summary>Replays the next recorded frame, from the start again after the last.</summary>
    public void Frame()
    {
        if (_frame == _recording.Frames) Restart();
        var f = _frame++;
        var mark = f + 1;
        var placements = _recording.Placements;
        var anyPlaced = false;
        for (var i = _recording.FrameStarts[f]; i < _recording.FrameStarts[f + 1]; i++)
        {
            var p = placements[i];
            var body = _bodies[p.Body];
            _seenInFrame[p.Body] = mark;
            var created = body == null;
            if (body == null) body = Create(p.Body);
            else if (_last[p.Body] == p) continue; // a body that stood still is left where it is
            _last[p.Body] = p;
            _movedInFrame[p.Body] = mark;
            anyPlaced = true;
            var at = new SimVector(p.X / UnitsPerMetre, p.Y / UnitsPerMetre);
            if (_kind != BareKind.Library && !created) Bare.Stretch.Before(_world, body, at, p.Rotation * RadiansPerDegree);
            body.SetTransformIgnoreContacts(ref at, p.Rotation * RadiansPerDegree);
        }
        for (var i = 0; i < _alive.Count;)
        {
            var id = _alive[i];
            if (_seenInFrame[id] == mark) { i++; continue; }
            Destroy(id);
            _alive[i] = _alive[^1];
            _alive.RemoveAt(_alive.Count - 1);
        }
        if (anyPlaced || _kind != BareKind.Fair) _probe.SetTransform(SimVector.Zero, 0); // pairs up what moved, before the step
        _world.Step(Step);
        TestOverlaps(mark);

        if (_enemiesChanged)
        {
            _found.Clear();
            _found.AddRange(_enemies);
            _enemiesChanged = false;
        }
        for (var s = _recording.EnemySearches[f]; s > 0; s--) Found += _found.Count;
    }

    private void TestOverlaps(int mark)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        var fair = _kind == BareKind.Fair;
        for (var i = 0; i < _near.Count;)
        {
            var pair = _near[i];
            if (fair && !pair.Fresh && _movedInFrame[pair.A] != mark && _movedInFrame[pair.B] != mark)
            {
                i++;
                continue;
            }
            var ba = _bodies[pair.A];
            var bb = _bodies[pair.B];
            if (ba == null || bb == null || !broadPhase.TestOverlap(ba.FixtureList[0].Proxies[0].ProxyId, bb.FixtureList[0].Proxies[0].ProxyId))
            {
                _nearKeys.Remove(Key(pair.A, pair.B));
                _near[i] = _near[^1];
                _near.RemoveAt(_near.Count - 1);
                continue;
            }
            var now = fair ? FairOverlap(ba, bb) : LibraryOverlap(ba, bb);
            if (now && !pair.Touching) Contacts++;
            pair.Touching = now;
            pair.Fresh = false;
            _near[i++] = pair;
        }
    }

    private static bool LibraryOverlap(Body a, Body b)
    {
        a.GetTransform(out var ta);
        b.GetTransform(out var tb);
        foreach (var fa in a.FixtureList)
        foreach (var fb in b.FixtureList)
            if (AetherCollision.TestOverlap(fa.Shape, 0, fb.Shape, 0, ref ta, ref tb)) return true;
        return false;
    }

    private static bool FairOverlap(Body a, Body b)
    {
        a.GetTransform(out var ta);
        b.GetTransform(out var tb);
        var fixturesA = a.FixtureList;
        var fixturesB = b.FixtureList;
        for (var i = 0; i < fixturesA.Count; i++)
        for (var k = 0; k < fixturesB.Count; k++)
            if (Engine.Physics.ExactOverlap.Test(fixturesA[i].Shape, ref ta, fixturesB[k].Shape, ref tb)) return true;
        return false;
    }

    private Body Create(int id)
    {
        var recorded = _recording.Bodies[id];
        // The fair side reuses removed bodies, as the engine does: taking one out of the world
        // searches the world's list of every body.
        if (!(_kind == BareKind.Fair && _spare.TryPop(out var body)))
        {
            body = _world.CreateBody(SimVector.Zero, 0, BodyType.Static);
            body.SleepingAllowed = false;
        }
        body.Enabled = false; // its fixtures reach the broad phase once their categories are set
        foreach (var s in recorded.Shapes)
        {
            var offset = new SimVector(s.OffsetX / UnitsPerMetre, s.OffsetY / UnitsPerMetre);
            Fixture fixture;
            if (s.Circle)
            {
                fixture = body.CreateFixture(new CircleShape(s.Width / UnitsPerMetre, 1f) { Position = offset });
            }
            else
            {
                var box = PolygonTools.CreateRectangle(s.Width / 2 / UnitsPerMetre, s.Height / 2 / UnitsPerMetre, offset, 0);
                fixture = body.CreateFixture(new PolygonShape(box, 1f));
            }
            fixture.IsSensor = true;
            fixture.Tag = id;
            fixture.CollisionCategories = (Category)(1u << s.Layer);
            fixture.CollidesWith = (Category)s.Meets;
        }
        body.Enabled = true;
        _bodies[id] = body;
        _alive.Add(id);
        if (recorded.Tag == "Enemy")
        {
            _enemies.Add(id);
            _enemiesChanged = true;
        }
        return body;
    }

    private void Destroy(int id)
    {
        var body = _bodies[id]!;
        if (_kind == BareKind.Fair)
        {
            body.Enabled = false;
            var fixtures = body.FixtureList;
            for (var i = fixtures.Count - 1; i >= 0; i--) body.Remove(fixtures[i]);
            _spare.Push(body);
        }
        else _world.Remove(body);
        _bodies[id] = null;
        if (_recording.Bodies[id].Tag == "Enemy")
        {
            _enemies.Remove(id);
            _enemiesChanged = true;
        }
    }

    /// <summary>Replays the whole recording once from its first frame and gives the contacts begun over it.</summary>
    public long ReplayAll()
    {
        Restart();
        var before = Contacts;
        for (var i = 0; i < _recording.Frames; i++) Frame();
        return Contacts - before;
    }

    /// <summary>Goes back to the recording's first frame, with an empty world.</summary>
    public void Restart()
    {
        _frame = 0;
        foreach (var id in _alive) Destroy(id);
        _alive.Clear();
        _near.Clear();
        _nearKeys.Clear();
        Array.Clear(_seenInFrame);
        Array.Clear(_movedInFrame);
        Array.Clear(_last);
    }

    private void OnPair(int proxyA, int proxyB)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        var fa = broadPhase.GetProxy(proxyA).Fixture;
        var fb = broadPhase.GetProxy(proxyB).Fixture;
        if (fa.Tag is not int a || fb.Tag is not int b || a == b) return;
        if ((fa.CollidesWith & fb.CollisionCategories) == 0 || (fb.CollidesWith & fa.CollisionCategories) == 0) return;
        if (_nearKeys.Add(Key(a, b))) _near.Add(new Near(a, b));
    }

    /// <summary>
    /// The smaller id goes in the high 32 bits, so order does not matter: (7, 3) and (3, 7) both
    /// give 3 × 2^32 + 7.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
