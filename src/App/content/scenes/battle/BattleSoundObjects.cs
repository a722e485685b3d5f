/*
 * Creates three nodes that hold the battle's sound effects, and wires their clips and audio
 * sources into the components that use them. The SE_Manager node has seven sources on child nodes,
 * while the enemy-destroy and extra-shot nodes carry one source each beside their component. Clips
 * are looked up by name under the game's content root, and all sources get the same Volume.
 */
using App.Battle.Sound;
using App.Content.Sounds;
using Engine;
using Engine.Audio;

namespace App.Content.Scenes.Battle;

/// <summary>The battle's sound-effect objects, with the clips of content/sounds.</summary>
internal static class BattleSoundObjects
{
    /// <summary>Every effect's source plays at this volume: the clips' own levels are the mix (<see cref="EffectLevels"/>).</summary>
    public const float Volume = 0.7f;

    public static void Build(Node root, Game game)
    {
        var content = game.Assets.ContentRoot;
        AudioClip Clip(string name) => BattleSounds.Clip(content, name);

        var se = root.CreateChild("SE_Manager", "PlayerBulletSE");
        // Makes a new child with a new source at each call, so a number must be used once only.
        // Source(3) yields the node audioSource3 for the field of that name.
        AudioSource Source(int n) => se.CreateChild($"audioSource{n}").Add<AudioSource>(a => a.Volume = Volume);
        se.Add<SE_Manager_sc>(m =>
        {
            m.bullet_power_up_se = Clip(BattleSounds.PowerUp);
            m.bullet_power_down_se = Clip(BattleSounds.PowerDown);
            m.ufo_power_se = Clip(BattleSounds.UfoPower);
            m.special_attack_se = Clip(BattleSounds.SpecialAttack);
            m.bullet_se = Clip(BattleSounds.Bullet);
            m.special_attack_charge_se = Clip(BattleSounds.SpecialCharge);
            m.special_button_on = Clip(BattleSounds.SpecialReady);
            m.audioSource1 = Source(1);
            m.audioSource2 = Source(2);
            m.audioSource3 = Source(3);
            m.audioSource4 = Source(4);
            m.audioSource5 = Source(5);
            m.audioSource6 = Source(6);
            m.audioSource7 = Source(7);
        });

        var destroy = root.CreateChild("EnemyDestroySE", "EnemyDestroySE");
        // Added before the component, whose set-up stores this reference.
        var destroySource = destroy.Add<AudioSource>(a => a.Volume = Volume);
        destroy.Add<EnemyDestroySE_sc>(d =>
        {
            d.audioSource = destroySource;
            d.sound01 = Clip(BattleSounds.EnemyDestroy);
        });

        var extra = root.CreateChild("PlayerBulletSE_ob");
        var extraSource = extra.Add<AudioSource>(a => a.Volume = Volume);
        extra.Add<PlayerBulletSE_sc>(p =>
        {
            p.audioSource = extraSource;
            p.sound01 = Clip(BattleSounds.ExtraShot);
        });
    }
}
