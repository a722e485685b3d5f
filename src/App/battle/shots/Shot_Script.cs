/*
 * Fires bullets on request, one per physics step at most. Bullet_Shot_On only raises Fire_bool;
 * the next OnPhysicsStep spawns the bullet at this node, pushes it along y, plays the sound and
 * lowers the flag. Several requests before one step therefore give one bullet, and Bullet_Shot_Off
 * before that step cancels it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;

namespace App.Battle.Shots;

/// <summary>A stand-alone gun: each <see cref="Bullet_Shot_On"/> fires one bullet at the next physics step.</summary>
public sealed class Shot_Script : Component
{
    private const string FiringLine = "Fire_bool=True";
    private const string IdleLine = "Fire_bool=False";

    public Template? Bullet_Prefab;
    public float Bullet_Speed;
    public AudioSource? audio_source;
    public AudioClip? fireSound;
    public Vector2 force1;
    public bool Fire_bool;

    public void Bullet_Shot_On() => Fire_bool = true;
    public void Bullet_Shot_Off() => Fire_bool = false;

    protected override void OnPhysicsStep(float dt)
    {
        if (!Fire_bool) return;
        if (Bullet_Prefab != null)
        {
            var bullet = Game.Spawn(Bullet_Prefab, Node.WorldPosition);
            force1 = new Vector2(0, Bullet_Speed);
            bullet.Get<Body2D>()?.AddImpulse(force1);
            audio_source?.PlayOnce(fireSound);
            Remove(bullet, 2f);
        }
        // Lowered even when no prefab is set, so such a request is dropped, not kept.
        Fire_bool = false;
    }

    protected override void OnFrame(float dt) => Log(Fire_bool ? FiringLine : IdleLine);
}
