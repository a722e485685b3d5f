using System.Numerics;
using Engine;

namespace App.Battle;

/// <summary>
/// Makes a freshly spawned picture or number land with a pop: it starts at <see cref="From"/>
/// times its size and settles to its own size within <see cref="Seconds"/>, so the newest of many
/// read-outs catches the eye.
/// </summary>
public sealed class PopIn : Component
{
    public float From = 1.6f;
    public float Seconds = 0.14f;

    private Vector2 _scale;
    private float _age;

    protected override void OnCreate()
    {
        _scale = Node.Placement.LocalScale;
        Node.Placement.LocalScale = _scale * From;
    }

    protected override void OnFrame(float dt)
    {
        if (_age >= Seconds) return;
        _age += dt;
        var t = Math.Min(1f, _age / Seconds);
        var eased = 1f - (1f - t) * (1f - t);
        Node.Placement.LocalScale = _scale * (From + (1f - From) * eased);
    }
}
