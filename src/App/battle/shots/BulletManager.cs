using System.Numerics;
using App.Content.Tuning;
using App.Shell;
using Engine;
using Engine.Physics;
using App.Battle.Enemy;
using App.Battle.Ufo;
using App.Shell.State;

namespace App.Battle.Shots;

/// <summary>
/// A player shot: launched straight up once, it passes its attack pair to the enemy it touches
/// and counts as one hit on the UFO. Blocks and white enemy bullets stop it.
/// </summary>
public sealed class BulletManager : Component
{
    public float Bullet_Speed = 2500f;
    public Vector2 force1;
    public Body2D? bullet_rb;
    public int HP_attack_base;
    public int DF_attack_base;
    public int HP_attack_ship;
    public int DF_attack_ship;
    public int HP_attack;
    public int DF_attack;
    public int ship_number;

    protected override void OnSceneStart()
    {
        ship_number = Game.Prefs.GetInt(ShooterKeys.PLAYER_SHIP_NO, ShooterKeys.PlayerShipDefault);
        // A number no ship answers to (a hand-edited store) makes the stage set-up fly ship 1, so
        // the shot takes ship 1's factors too; the templates' own factors are 0, which would make
        // every shot harmless and the battle unwinnable. The set-up has logged it already.
        var ship = BattleTuning.Ship(ship_number);
        HP_attack_ship = ship.HpFactor;
        DF_attack_ship = ship.DfFactor;
        HP_attack = HP_attack_ship * HP_attack_base;
        DF_attack = DF_attack_ship * DF_attack_base;

        bullet_rb = Node.Get<Body2D>();
        force1 = new Vector2(0, Bullet_Speed);
        bullet_rb?.AddImpulse(force1);
    }

    protected override void OnTriggerBegin(Node other)
    {
        var tag = other.Tag;
        if (tag == "Enemy")
        {
            other.Get<EnemyManager>()?.OnDamage(HP_attack, DF_attack);
            Remove(Node);
        }
        if (tag == "EnemyWhiteBullet") Remove(Node);
        if (tag == "UFO")
        {
            other.Get<UFO_Manager_sc>()?.OnDamageUFO();
            Remove(Node);
        }
        if (tag == "Block") Remove(Node);
    }
}
