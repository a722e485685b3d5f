using System.Numerics;
using Engine;
using Engine.Physics;

namespace App.Tests.Battle.Contacts;

/// <summary>
/// Holds every physics step's begun contacts against the shapes' own geometry, worked out here in
/// double precision from the nodes' placements: a pair begins when its shapes overlap (touching
/// included) and did not at the step before, or one of them was not yet taking part. Pairs the
/// simulation solves itself (two solid colliders, one on a moving body) are left out; the battle
/// has none. So are pairs whose layers don't meet: the engine must never report those at all.
/// Pairs within <see cref="Borderline"/> units of touching are not judged: the engine works in
/// single precision.
/// </summary>
internal sealed class GeometricContacts
{
    public const double Borderline = 0.01;

    private readonly Game _game;
    // By collider and its node's life: a reused shot or bullet is a new shape.
    private readonly Dictionary<(Collider2D, int), int> _ids = new();
    private HashSet<(int, int)> _overlapping = new();
    private HashSet<(int, int)> _next = new();
    private readonly List<Shape> _shapes = new();
    private readonly HashSet<(int, int)> _engine = new();
    private readonly HashSet<(int, int)> _expected = new();
    private readonly HashSet<(int, int)> _borderline = new();
    private readonly Dictionary<int, Shape> _byId = new();
    private int _step;

    public readonly List<string> Differences = new();
    public int EngineContacts, GeometricBegins, Steps;
    public readonly HashSet<(string, string)> TagPairs = new();

    public GeometricContacts(Game game)
    {
        _game = game;
        game.Physics.ContactsFound = Check;
    }

    private readonly record struct Shape(int Id, Collider2D Collider, bool Circle, Vector2D Centre, Vector2D AxisX, Vector2D AxisY, Vector2D Half, double Radius, double Reach)
    {
        public Node Node => Collider.Node;
    }

    private readonly record struct Vector2D(double X, double Y)
    {
        public static Vector2D operator +(Vector2D a, Vector2D b) => new(a.X + b.X, a.Y + b.Y);
        public static Vector2D operator -(Vector2D a, Vector2D b) => new(a.X - b.X, a.Y - b.Y);
        public static Vector2D operator *(Vector2D a, double k) => new(a.X * k, a.Y * k);
        public double Dot(Vector2D b) => X * b.X + Y * b.Y;
        public double Length => Math.Sqrt(X * X + Y * Y);
    }

    private void Check(IReadOnlyList<BegunContact> begun)
    {
        _step++;
        Steps++;
        _engine.Clear();
        foreach (var c in begun)
        {
            if (c.A.CanMeet(c.B)) _engine.Add(Key(Id(c.A), Id(c.B)));
            else Differences.Add($"step {_step}: reported although their layers don't meet: {c.A.Node.Name} ({c.A.Node.Tag}) with {c.B.Node.Name} ({c.B.Node.Tag})");
        }
        EngineContacts += begun.Count;

        _shapes.Clear();
        _byId.Clear();
        if (_game.ActiveScene != null) Collect(_game.ActiveScene.Root);
        Collect(_game.PersistentRoot);
        _shapes.Sort((a, b) => (a.Centre.X - a.Reach).CompareTo(b.Centre.X - b.Reach));

        _next.Clear();
        _expected.Clear();
        _borderline.Clear();
        for (var i = 0; i < _shapes.Count; i++)
        {
            var a = _shapes[i];
            for (var k = i + 1; k < _shapes.Count; k++)
            {
                var b = _shapes[k];
                if (b.Centre.X - b.Reach > a.Centre.X + a.Reach + Borderline) break;
                if (a.Node == b.Node || !Judged(a.Collider, b.Collider)) continue;
                if (Math.Abs(a.Centre.Y - b.Centre.Y) > a.Reach + b.Reach + Borderline) continue;
                var gap = Gap(a, b);
                var key = Key(a.Id, b.Id);
                if (Math.Abs(gap) < Borderline) _borderline.Add(key);
                if (gap > 0) continue;
                _next.Add(key);
                if (!_overlapping.Contains(key)) _expected.Add(key);
            }
        }
        (_overlapping, _next) = (_next, _overlapping);
        GeometricBegins += _expected.Count;

        foreach (var key in _expected)
        {
            if (_engine.Contains(key)) continue;
            if (!_borderline.Contains(key)) Differences.Add($"step {_step}: missed {Describe(key)}");
        }
        foreach (var key in _engine)
        {
            if (_expected.Contains(key) || _borderline.Contains(key)) continue;
            Differences.Add($"step {_step}: reported but {(_next.Contains(key) || _overlapping.Contains(key) ? "already touching" : "apart")}: {Describe(key)}");
        }
        foreach (var c in begun) TagPairs.Add(Order(c.A.Node.Tag, c.B.Node.Tag));
    }

    private static (string, string) Order(string a, string b) => string.CompareOrdinal(a, b) <= 0 ? (a, b) : (b, a);

    private string Describe((int A, int B) key)
    {
        var a = _byId.TryGetValue(key.A, out var sa) ? $"{sa.Node.Name} ({sa.Node.Tag})" : $"collider {key.A}";
        var b = _byId.TryGetValue(key.B, out var sb) ? $"{sb.Node.Name} ({sb.Node.Tag})" : $"collider {key.B}";
        var gap = _byId.ContainsKey(key.A) && _byId.ContainsKey(key.B) ? $", gap {Gap(sa, sb):F3} units" : ", one of them no longer there";
        return $"{a} with {b}{gap}";
    }

    /// <summary>
    /// Pairs the engine tests itself: a trigger on either side, or neither on a moving body; and
    /// only layers that meet (the others are never to touch, see <see cref="Collider2D.CanMeet"/>).
    /// </summary>
    private static bool Judged(Collider2D a, Collider2D b) =>
        (a.IsTrigger || b.IsTrigger || (!Dynamic(a.Node) && !Dynamic(b.Node))) && a.CanMeet(b);

    private static bool Dynamic(Node node) => node.Get<Body2D>() is { Kind: BodyKind.Dynamic };

    private int Id(Collider2D c)
    {
        if (!_ids.TryGetValue((c, c.Node.Life), out var id)) _ids[(c, c.Node.Life)] = id = _ids.Count + 1;
        return id;
    }

    private static (int, int) Key(int a, int b) => a < b ? (a, b) : (b, a);

    private void Collect(Node node)
    {
        if (!node.IsShown) return;
        var ready = true;
        foreach (var c in node.Components)
            if (c.AwaitsStart) ready = false;
        if (ready)
            foreach (var c in node.Components)
                if (c is Collider2D { IsActive: true } collider) Add(collider);
        foreach (var child in node.Children) Collect(child);
    }

    private void Add(Collider2D c)
    {
        var node = c.Node;
        var p = node.WorldPosition;
        var scale = node.WorldScale;
        var sx = Math.Abs((double)scale.X);
        var sy = Math.Abs((double)scale.Y);
        var angle = node.WorldRotation * Math.PI / 180;
        var axisX = new Vector2D(Math.Cos(angle), Math.Sin(angle));
        var axisY = new Vector2D(-Math.Sin(angle), Math.Cos(angle));
        var offset = axisX * (c.Offset.X * sx) + axisY * (c.Offset.Y * sy);
        var centre = new Vector2D(p.X, p.Y) + offset;
        Shape shape;
        var id = Id(c);
        if (c is CircleCollider2D circle)
        {
            var r = Math.Max(circle.Radius * Math.Max(sx, sy), 0.5);
            shape = new Shape(id, c, true, centre, axisX, axisY, default, r, r);
        }
        else
        {
            var box = (BoxCollider2D)c;
            var size = box.Size == Vector2.Zero ? node.Placement.Size : box.Size;
            var half = new Vector2D(Math.Max(size.X * sx, 0.5) / 2, Math.Max(size.Y * sy, 0.5) / 2);
            shape = new Shape(id, c, false, centre, axisX, axisY, half, 0, half.Length);
        }
        _shapes.Add(shape);
        _byId[id] = shape;
    }

    /// <summary>How far apart the shapes are: above 0 apart, 0 touching, below 0 overlapping (a lower bound of the depth for boxes).</summary>
    private static double Gap(Shape a, Shape b)
    {
        if (a.Circle && b.Circle) return (a.Centre - b.Centre).Length - a.Radius - b.Radius;
        if (a.Circle) (a, b) = (b, a);
        if (b.Circle)
        {
            // The circle's centre in the box's frame, clamped to the box: the nearest point.
            var d = b.Centre - a.Centre;
            var x = d.Dot(a.AxisX);
            var y = d.Dot(a.AxisY);
            var outX = Math.Max(Math.Abs(x) - a.Half.X, 0);
            var outY = Math.Max(Math.Abs(y) - a.Half.Y, 0);
            if (outX == 0 && outY == 0) return -b.Radius - Math.Min(a.Half.X - Math.Abs(x), a.Half.Y - Math.Abs(y));
            return Math.Sqrt(outX * outX + outY * outY) - b.Radius;
        }
        // Two boxes: the largest separation along the four face normals.
        var gap = double.MinValue;
        foreach (var axis in new[] { a.AxisX, a.AxisY, b.AxisX, b.AxisY })
        {
            var distance = Math.Abs((b.Centre - a.Centre).Dot(axis));
            var reach = Extent(a, axis) + Extent(b, axis);
            gap = Math.Max(gap, distance - reach);
        }
        return gap;
    }

    private static double Extent(Shape box, Vector2D axis) =>
        box.Half.X * Math.Abs(box.AxisX.Dot(axis)) + box.Half.Y * Math.Abs(box.AxisY.Dot(axis));
}
