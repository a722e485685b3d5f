using System.Numerics;
using App.Battle.Hazards;
using App.Battle.Hud;
using App.Battle.Sound;
using Engine;
using App.Battle.Camera;
using App.Battle.Ship;

namespace App.Battle.Ufo;

/// <summary>
/// The UFO bonus ship: flies straight left; its last hit blows it up, gives the ship the
/// triple-shot bonus, plays the explosion and shakes the camera.
/// </summary>
public sealed class UFO_Manager_sc : Component
{
    public int hp;
    public Template? DeathEffectPrefab;
    public float ufo_speed;
    public Node? EnemyDestroySE_ob;
    public Node? ship_ob;
    public Node? UFO;
    public Node? camera_ob;

    protected override void OnFrame(float dt)
    {
        if (UFO == null) return;
        UFO.WorldPosition += new Vector3(-ufo_speed * dt, 0, 0);
    }

    /// <summary>One hit, whatever hit it. Every hit from the last one on repeats the destruction.</summary>
    public void OnDamageUFO()
    {
        hp -= 1;
        if (hp > 0) return;

        if (DeathEffectPrefab != null) Game.Spawn(DeathEffectPrefab, Node.WorldPosition, Node.WorldRotation);
        Remove(Node);

        ship_ob = FindByTag("Player");
        var ship = ship_ob?.Get<Player_Script>();
        if (ship != null) ship.ufo_destroy_bool = true;

        EnemyDestroySE_ob = FindByTag("EnemyDestroySE");
        EnemyDestroySE_ob?.Get<EnemyDestroySE_sc>()?.EnemyDestroy_SE();

        camera_ob = FindByTag("SkyboxCamera");
        if (camera_ob == null) return;
        CameraShake.Shake(Game, camera_ob, 0.5f, 100f);
        camera_ob.Get<CameraPosition_sc>()?.camera_syoki();
    }
}
