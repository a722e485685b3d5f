using Engine;
using App.Battle.Enemy;
using App.Battle.Ufo;

namespace App.Battle.Shots;

/// <summary>The special beam: hits every enemy and UFO it passes once and is never stopped.</summary>
public sealed class SpecialBeamManager_sc : Component
{
    public int HP_attack;
    public int DF_attack;

    protected override void OnTriggerBegin(Node other)
    {
        if (other.Tag == "Enemy") other.Get<EnemyManager>()?.OnDamage(HP_attack, DF_attack);
        if (other.Tag == "UFO") other.Get<UFO_Manager_sc>()?.OnDamageUFO();
    }
}
