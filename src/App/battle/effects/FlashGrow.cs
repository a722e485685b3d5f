using System.Numerics;
using Engine;
using Engine.UI;

namespace App.Battle;

/// <summary>The flash or shock ring at the heart of an explosion: it grows and fades out.</summary>
public sealed class FlashGrow : Component
{
    public float Lifetime = 0.35f;

    /// <summary>Scale reached at the end of the flash.</summary>
    public float EndScale = 2.5f;

    private SpriteRenderer? _renderer;
    private Color _color;
    private float _age;

    protected override void OnCreate()
    {
        _renderer = Node.Get<SpriteRenderer>();
        _color = _renderer?.MaterialColor ?? Color.White;
    }

    protected override void OnFrame(float dt)
    {
        _age += dt;
        var t = Lifetime > 0 ? Math.Clamp(_age / Lifetime, 0f, 1f) : 1f;
        var eased = 1f - (1f - t) * (1f - t);
        var s = 1f + (EndScale - 1f) * eased;
        Node.Placement.LocalScale = new Vector2(s, s);
        if (_renderer != null) _renderer.MaterialColor = _color.WithAlpha(_color.Af * (1f - t));
    }
}
