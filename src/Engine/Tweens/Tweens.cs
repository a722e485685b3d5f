using System.Numerics;
using Engine.UI;
using Engine.Randomness;

namespace Engine.Tweens;

/// <summary>Moves a node's local position to a target.</summary>
internal sealed class MoveTween : Tween
{
    private readonly Vector3 _from;
    private readonly Vector3 _to;
    private readonly bool _snapping;

    public MoveTween(Node node, Vector3 to, float duration, bool snapping, double now) : base(node, duration, now)
    {
        _from = node.Placement.LocalPosition;
        _to = to;
        _snapping = snapping;
    }

    private protected override bool TargetRemoved => Target.IsRemoved;

    private protected override void Apply(float elapsed)
    {
        var p = Blend(_from, _to, Eased(elapsed));
        Target.Placement.LocalPosition = _snapping ? Snap(p) : p;
    }

    private protected override void ApplyEnd() => Target.Placement.LocalPosition = _snapping ? Snap(_to) : _to;

    // One component at a time: the result must not depend on whether the processor's vector
    // instructions fuse the multiply and add, since a moved node may collide.
    internal static Vector3 Blend(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    internal static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
}

/// <summary>
/// Shakes a node's local position in its plane around where it was: <c>vibrato</c> new
/// directions a second, each turned about half a turn from the last, give or take up to
/// <c>randomness</c> degrees, at <c>strength</c> units (decaying to zero with fade-out).
/// The path runs in straight lines between those points, easing out of each and into the next
/// (so a slow shake turns smoothly), never leaves the circle of <c>strength</c>, and its last
/// stretch returns to the start, which is written exactly at the end.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Vector3 _origin;
    private readonly float _strength;
    private readonly float _rate;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private readonly Rng _random;

    private int _segment = -1;
    private float _angle;
    private Vector2 _from;
    private Vector2 _to;

    public ShakeTween(Node node, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut, Rng random, double now)
        : base(node, duration, now)
    {
        _origin = node.Placement.LocalPosition;
        _strength = float.IsFinite(strength) ? Math.Abs(strength) : 0;
        // A shake shorter than one period still makes one excursion and returns.
        _rate = vibrato <= 0 || Duration == 0 ? 0 : Math.Max(vibrato, 2f / Duration);
        _randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0, 180) : 0;
        _snapping = snapping;
        _fadeOut = fadeOut;
        _random = random;
        Ease = Ease.Linear; // the shake's own decay is its easing
    }

    private protected override bool TargetRemoved => Target.IsRemoved;

    /// <summary>The offset from the start position at <paramref name="elapsed"/> seconds.</summary>
    internal Vector2 OffsetAt(float elapsed)
    {
        if (_rate == 0 || _strength == 0) return Vector2.Zero;
        var position = elapsed * _rate;
        var segment = (int)Math.Min(position, int.MaxValue - 1);
        Reach(segment);
        var t = position - segment;
        t = t * t * (3 - 2 * t);
        return new Vector2(_from.X + (_to.X - _from.X) * t, _from.Y + (_to.Y - _from.Y) * t);
    }

    private void Reach(int segment)
    {
        if (segment <= _segment) return;
        // Points that a long frame skipped over are never seen; only the current pair matters.
        if (segment - _segment > 2)
        {
            _segment = segment - 2;
            _to = PointAfter(_segment);
        }
        while (_segment < segment)
        {
            _segment++;
            _from = _to;
            _to = PointAfter(_segment);
        }
    }

    /// <summary>The point reached at the end of a segment; the start position once the shake's time is up.</summary>
    private Vector2 PointAfter(int segment)
    {
        var end = (segment + 1) / _rate;
        if (end >= Duration - 1e-6f) return Vector2.Zero;
        _angle = segment == 0
            ? _random.Range(0f, 360f)
            : _angle + 180f + _random.Range(-_randomness, _randomness);
        _angle %= 360f;
        var magnitude = _fadeOut ? _strength * (1f - end / Duration) : _strength;
        var (sin, cos) = MathF.SinCos(_angle * (MathF.PI / 180f));
        return new Vector2(cos * magnitude, sin * magnitude);
    }

    private protected override void Apply(float elapsed)
    {
        var o = OffsetAt(elapsed);
        var p = new Vector3(_origin.X + o.X, _origin.Y + o.Y, _origin.Z);
        Target.Placement.LocalPosition = _snapping ? new Vector3(MathF.Round(p.X), MathF.Round(p.Y), p.Z) : p;
    }

    private protected override void ApplyEnd() => Target.Placement.LocalPosition = _origin;
}

/// <summary>Fades a canvas group's alpha.</summary>
internal sealed class FadeTween : Tween
{
    private readonly CanvasGroup _group;
    private readonly float _from;
    private readonly float _to;

    public FadeTween(CanvasGroup group, float alpha, float duration, double now) : base(group.Node, duration, now)
    {
        _group = group;
        _from = group.Alpha;
        _to = alpha;
    }

    private protected override bool TargetRemoved => _group.Removed || Target.IsRemoved;

    private protected override void Apply(float elapsed) => _group.Alpha = _from + (_to - _from) * Eased(elapsed);

    private protected override void ApplyEnd() => _group.Alpha = _to;
}

/// <summary>Drives a slider's value through its setter, so that its change notification fires.</summary>
internal sealed class SlideTween : Tween
{
    private readonly Slider _slider;
    private readonly float _from;
    private readonly float _to;
    private readonly bool _snapping;

    public SlideTween(Slider slider, float value, float duration, bool snapping, double now) : base(slider.Node, duration, now)
    {
        _slider = slider;
        _from = slider.Value;
        _to = value;
        _snapping = snapping;
    }

    private protected override bool TargetRemoved => _slider.Removed || Target.IsRemoved;

    private protected override void Apply(float elapsed)
    {
        var v = _from + (_to - _from) * Eased(elapsed);
        _slider.Value = _snapping ? MathF.Round(v) : v;
    }

    private protected override void ApplyEnd() => _slider.Value = _snapping ? MathF.Round(_to) : _to;
}
