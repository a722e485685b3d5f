using System.Numerics;
using Engine;
using Engine.UI;
using App.Battle.Shots;

namespace App.Battle.Effects;

/// <summary>
/// Makes a hit felt on an enemy or the UFO: a spark where the shot or beam touched, and the
/// target's sprite flashing bright and swelling for a moment.
/// </summary>
public sealed class HitFlash : Component
{
    public Template? Spark;

    /// <summary>The picture that swells: a child of the target, so the target's collider keeps its size.</summary>
    public Node? Sprite;

    /// <summary>The renderer that flashes bright; none for a target that colours itself every frame.</summary>
    [MayStayEmpty]
    public SpriteRenderer? Renderer;
    public float Seconds = 0.09f;
    public float Swell = 1.12f;

    private Color _color;
    private Vector2 _scale;
    private float _left;

    protected override void OnCreate()
    {
        if (Renderer != null) _color = Renderer.MaterialColor;
        if (Sprite != null) _scale = Sprite.Placement.LocalScale;
    }

    protected override void OnTriggerBegin(Node other)
    {
        if (other.Get<BulletManager>() == null && other.Get<SpecialBeamManager_sc>() == null) return;
        if (Spark != null)
        {
            var at = other.WorldPosition;
            var here = Node.WorldPosition;
            // A beam's centre may be far below; the spark goes where the beam crosses the target.
            var spot = new Vector3(at.X, Math.Clamp(at.Y, here.Y - Node.Placement.Size.Y / 2, here.Y + Node.Placement.Size.Y / 2), here.Z);
            Game.Spawn(Spark, spot);
        }
        _left = Seconds;
    }

    protected override void OnFrame(float dt)
    {
        if (_left <= 0) return;
        _left -= dt;
        var t = Math.Max(0, _left) / Seconds; // 1 at the hit, 0 when over
        if (Sprite != null) Sprite.Placement.LocalScale = _scale * (1f + (Swell - 1f) * t);
        if (Renderer != null) Renderer.MaterialColor = Color.Lerp(_color, Color.White, t * 0.8f) with { A = _color.A };
    }
}
