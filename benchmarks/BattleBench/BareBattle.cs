/*
 * Replays a BodyRecording through an Aether world, one recorded frame per call of Frame. Each call
 * creates, places and destroys bodies to match the recording, lets the broad phase report close
 * pairs to OnPair, and has TestOverlaps turn those pairs into contact counts before the enemy list
 * is copied once per recorded search. A body's index in the recording is its id in the arrays, the
 * tag lists and the fixtures' Tag. The recording must be closed before replay, and Restart empties
 * the world so that one instance can serve several rounds.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using SimVector = nkast.Aether.Physics2D.Common.Vector2;

namespace BattleBench;

/// <summary>
/// The stress battle's physics and searches written bare, replaying a recording: an Aether world
/// with the same bodies placed each step, Aether's broad phase for near pairs and its shape test
/// for their overlaps, and the same "Enemy" searches served from plain lists. With
/// <c>stretchBoxes</c> each placement first moves the body's proxies by its displacement (up to
/// half a metre), as the engine does, so that a steadily moving body keeps its broad-phase box.
/// </summary>
internal sealed class BareBattle
{
    private const float Step = 1f / 60f, UnitsPerMetre = 100f, RadiansPerDegree = MathF.PI / 180f;

    private readonly BodyRecording _recording;
    private readonly bool _stretchBoxes;
    private readonly World _world = new(SimVector.Zero);
    /// <summary>
    /// Has no fixtures, so it forms no pairs itself; moving it through SetTransform is what makes
    /// Aether look for new pairs.
    /// </summary>
    private readonly Body _probe;
    private readonly Body?[] _bodies;
    /// <summary>
    /// Holds the frame number plus one at which a body was last placed, so the zeros of a cleared
    /// array match no frame.
    /// </summary>
    private readonly int[] _seenInFrame;
    private readonly Placed[] _last;
    private readonly List<int> _alive = new();
    private readonly Dictionary<string, List<int>> _byTag = new(StringComparer.Ordinal);
    private readonly List<int> _found = new();
    private readonly HashSet<long> _nearKeys = new();
    /// <summary>
    /// Pairs whose broad-phase boxes met, with the result of their last shape test. _nearKeys holds
    /// the same pairs, so both must change together.
    /// </summary>
    private readonly List<(int A, int B, bool Touching)> _near = new();
    private int _frame;

    /// <summary>
    /// Running totals that Restart leaves alone, so they add up over the rounds.
    /// </summary>
    public int Contacts, Found;

    public BareBattle(BodyRecording recording, bool stretchBoxes = false)
    {
        _recording = recording;
        _stretchBoxes = stretchBoxes;
        _bodies = new Body?[recording.Bodies.Count];
        _seenInFrame = new int[recording.Bodies.Count];
        _last = new Placed[recording.Bodies.Count];
        _world.ContactManager.ContactFilter = static (_, _) => false; // triggers only: nothing to solve
        _world.ContactManager.OnBroadphaseCollision += OnPair;
        _probe = _world.CreateBody();
        // Lists are made up front so that Create and Destroy can index by tag without a check.
        foreach (var body in recording.Bodies)
            if (!_byTag.ContainsKey(body.Tag)) _byTag[body.Tag] = new List<int>();
        if (!_byTag.ContainsKey("Enemy")) _byTag["Enemy"] = new List<int>();
    }

    /// <summary>Replays the next recorded frame, from the start again after the last.</summary>
    public void Frame()
    {
        if (_frame == _recording.Frames) Restart();
        var f = _frame++;
        var mark = f + 1;
        var placements = _recording.Placements;
        // FrameStarts has one entry more than there are frames: with 0, 3, 5, frame 1 replays
        // placements 3 and 4.
        for (var i = _recording.FrameStarts[f]; i < _recording.FrameStarts[f + 1]; i++)
        {
            var p = placements[i];
            var body = _bodies[p.Body];
            _seenInFrame[p.Body] = mark;
            var created = body == null;
            if (body == null) body = Create(p.Body);
            else if (_last[p.Body] == p) continue; // a body that stood still is left where it is
            _last[p.Body] = p;
            var at = new SimVector(p.X / UnitsPerMetre, p.Y / UnitsPerMetre);
            // Must come before the transform is set, because the displacement is measured from the
            // body's old position. A new body still stands at the origin, so its first placement
            // is not a motion.
            if (_stretchBoxes && !created) Bare.Stretch.Before(_world, body, at, p.Rotation * RadiansPerDegree);
            body.SetTransformIgnoreContacts(ref at, p.Rotation * RadiansPerDegree);
        }
        // Removes bodies this frame did not place. The last id fills the gap and i stays put, so
        // that the moved id is checked too.
        for (var i = 0; i < _alive.Count;)
        {
            var id = _alive[i];
            if (_seenInFrame[id] == mark) { i++; continue; }
            Destroy(id);
            _alive[i] = _alive[^1];
            _alive.RemoveAt(_alive.Count - 1);
        }
        _probe.SetTransform(SimVector.Zero, 0); // pairs up what moved, before the step
        _world.Step(Step);
        TestOverlaps();

        var enemies = _byTag["Enemy"];
        // The copy is the cost of a search: 22 searches over 20 enemies add 440 to Found.
        for (var s = _recording.EnemySearches[f]; s > 0; s--)
        {
            _found.Clear();
            _found.AddRange(enemies);
            Found += _found.Count;
        }
    }

    private void TestOverlaps()
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        for (var i = 0; i < _near.Count;)
        {
            var (a, b, touching) = _near[i];
            var ba = _bodies[a];
            var bb = _bodies[b];
            // A pair is dropped once a body is gone or the boxes have parted; OnPair can then add
            // it again as not touching.
            if (ba == null || bb == null || !broadPhase.TestOverlap(ba.FixtureList[0].Proxies[0].ProxyId, bb.FixtureList[0].Proxies[0].ProxyId))
            {
                _nearKeys.Remove(Key(a, b));
                _near[i] = _near[^1];
                _near.RemoveAt(_near.Count - 1);
                continue;
            }
            var now = Overlap(ba, bb);
            // Counts only the change from apart to touching, so a lasting overlap is one contact.
            if (now && !touching) Contacts++;
            _near[i++] = (a, b, now);
        }
    }

    private static bool Overlap(Body a, Body b)
    {
        a.GetTransform(out var ta);
        b.GetTransform(out var tb);
        foreach (var fa in a.FixtureList)
        foreach (var fb in b.FixtureList)
            if (AetherCollision.TestOverlap(fa.Shape, 0, fb.Shape, 0, ref ta, ref tb)) return true;
        return false;
    }

    private Body Create(int id)
    {
        var recorded = _recording.Bodies[id];
        var body = _world.CreateBody(SimVector.Zero, 0, BodyType.Static);
        body.SleepingAllowed = false;
        foreach (var s in recorded.Shapes)
        {
            var offset = new SimVector(s.OffsetX / UnitsPerMetre, s.OffsetY / UnitsPerMetre);
            Fixture fixture;
            if (s.Circle)
            {
                // For a circle, Width holds the radius and is not halved.
                fixture = body.CreateFixture(new CircleShape(s.Width / UnitsPerMetre, 1f) { Position = offset });
            }
            else
            {
                // CreateRectangle takes half extents: a box 50 units wide gives 0.25 m.
                var box = PolygonTools.CreateRectangle(s.Width / 2 / UnitsPerMetre, s.Height / 2 / UnitsPerMetre, offset, 0);
                fixture = body.CreateFixture(new PolygonShape(box, 1f));
            }
            fixture.IsSensor = true;
            // OnPair reads the id back from here to tell which body a proxy belongs to.
            fixture.Tag = id;
        }
        _bodies[id] = body;
        _alive.Add(id);
        _byTag[recorded.Tag].Add(id);
        return body;
    }

    private void Destroy(int id)
    {
        _world.Remove(_bodies[id]!);
        _bodies[id] = null;
        _byTag[_recording.Bodies[id].Tag].Remove(id);
    }

    /// <summary>Goes back to the recording's first frame, with an empty world.</summary>
    public void Restart()
    {
        _frame = 0;
        // Destroy does not touch _alive, so looping over it is allowed. _last may keep old values,
        // since a missing body is created without comparing against it.
        foreach (var id in _alive) Destroy(id);
        _alive.Clear();
        _near.Clear();
        _nearKeys.Clear();
        Array.Clear(_seenInFrame);
    }

    private void OnPair(int proxyA, int proxyB)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        var fa = broadPhase.GetProxy(proxyA).Fixture;
        var fb = broadPhase.GetProxy(proxyB).Fixture;
        if (fa.Tag is not int a || fb.Tag is not int b || a == b) return;
        // The broad phase can report a pair again while its boxes keep moving; the key lets it in
        // once.
        if (_nearKeys.Add(Key(a, b))) _near.Add((a, b, false));
    }

    /// <summary>
    /// The smaller id goes in the high 32 bits, so order does not matter: (7, 3) and (3, 7) both
    /// give 3 × 2^32 + 7.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
