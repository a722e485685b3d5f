using System.Numerics;
using Engine;
using Engine.UI;

namespace App.Battle;

/// <summary>
/// The debris of an explosion or a hit: every child sprite flies out from the centre in a
/// random direction, slows, shrinks and fades.
/// </summary>
public sealed class Burst : Component
{
    public float Lifetime = 0.6f;
    public float MinSpeed = 120f;
    public float MaxSpeed = 480f;

    /// <summary>How quickly the pieces slow down (per second).</summary>
    public float Drag = 3.5f;

    /// <summary>Size of a piece at the end, as a share of its start size.</summary>
    public float EndScale = 0.15f;

    private Vector2[] _velocity = [];
    private SpriteRenderer?[] _renderers = [];
    private Color[] _colors = [];
    private float _age;

    protected override void OnCreate()
    {
        var pieces = Node.Children;
        _velocity = new Vector2[pieces.Count];
        _renderers = new SpriteRenderer?[pieces.Count];
        _colors = new Color[pieces.Count];
        var random = Game.Random;
        for (var i = 0; i < pieces.Count; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var speed = random.Range(MinSpeed, MaxSpeed);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _renderers[i] = pieces[i].Get<SpriteRenderer>();
            _colors[i] = _renderers[i]?.MaterialColor ?? Color.White;
            pieces[i].Placement.LocalRotation = random.Range(0f, 360f);
        }
    }

    protected override void OnFrame(float dt)
    {
        _age += dt;
        var t = Lifetime > 0 ? Math.Clamp(_age / Lifetime, 0f, 1f) : 1f;
        var slow = MathF.Max(0f, 1f - Drag * dt);
        var scale = 1f + (EndScale - 1f) * t;
        var pieces = Node.Children;
        for (var i = 0; i < pieces.Count && i < _velocity.Length; i++)
        {
            var piece = pieces[i];
            _velocity[i] *= slow;
            piece.LocalPosition += new Vector3(_velocity[i] * dt, 0);
            piece.Placement.LocalScale = new Vector2(scale, scale);
            piece.Placement.LocalRotation += 240f * dt;
            if (_renderers[i] is { } r) r.MaterialColor = _colors[i].WithAlpha(_colors[i].Af * (1f - t));
        }
    }
}
