using System.Numerics;
using Engine;

namespace App.Battle.Look;

/// <summary>
/// Makes a flame live: its node's height wavers between <see cref="Low"/> and <see cref="High"/>
/// times its own, on two beating waves, so it never settles into a visible rhythm. Steady in time,
/// it draws no random numbers of the game's.
/// </summary>
public sealed class Flicker : Component
{
    public float Low = 0.7f;
    public float High = 1.15f;

    private Vector2 _scale;
    private float _time;

    protected override void OnCreate() => _scale = Node.Placement.LocalScale;

    protected override void OnFrame(float dt)
    {
        _time += dt;
        var wave = 0.5f + 0.3f * MathF.Sin(_time * 37f) + 0.2f * MathF.Sin(_time * 23f + 1.3f); // 0..1
        Node.Placement.LocalScale = _scale with { Y = _scale.Y * (Low + (High - Low) * wave) };
    }
}
