using System.Numerics;
using Engine;
using Engine.Physics;

namespace App.Battle.Hazards;

/// <summary>An enemy bullet: one downward push at launch, removed on touching the ship, a shot or a block.</summary>
public sealed class EnemyBullet_sc : Component
{
    public float Enemy_Bullet_Speed;
    public Vector2 force1;
    public Body2D? bullet_rb;

    protected override void OnSceneStart()
    {
        bullet_rb = Node.Get<Body2D>();
        force1 = new Vector2(0, -Enemy_Bullet_Speed);
        bullet_rb?.AddImpulse(force1);
    }

    protected override void OnTriggerBegin(Node other)
    {
        if (other.Tag == "Player") Remove(Node);
        if (other.Tag == "PlayerBullet") Remove(Node);
        if (other.Tag == "Block") Remove(Node);
    }
}
