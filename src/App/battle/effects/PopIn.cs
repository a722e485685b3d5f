using System.Numerics;
using Engine;

namespace App.Battle.Effects;

/// <summary>
/// Makes a freshly spawned picture or number land with a pop: it starts at <see cref="From"/>
/// times its size and settles to its own size within <see cref="Seconds"/>; then, when
/// <see cref="Settle"/> is below 1, it shrinks to that share by <see cref="SettleSeconds"/>, so
/// that among many read-outs on one enemy the newest stands out and the older ones step back.
/// </summary>
public sealed class PopIn : Component
{
    public float From = 1.6f;
    public float Seconds = 0.14f;
    public float Settle = 1f;
    public float SettleSeconds = 1.5f;

    private Vector2 _scale;
    private float _age;

    protected override void OnCreate()
    {
        _scale = Node.Placement.LocalScale;
        Node.Placement.LocalScale = _scale * From;
    }

    protected override void OnFrame(float dt)
    {
        if (_age >= SettleSeconds && _age >= Seconds)
        {
            StopFrameSteps(); // settled: nothing more to write
            return;
        }
        _age += dt;
        float k;
        if (_age < Seconds)
        {
            var t = _age / Seconds;
            k = From + (1f - From) * (1f - (1f - t) * (1f - t));
        }
        else
        {
            var t = SettleSeconds > Seconds ? Math.Min(1f, (_age - Seconds) / (SettleSeconds - Seconds)) : 1f;
            k = 1f + (Settle - 1f) * t;
        }
        Node.Placement.LocalScale = _scale * k;
    }
}
