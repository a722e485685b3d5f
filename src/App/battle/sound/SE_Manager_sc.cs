/*
 * Plays the ship's sounds on request, with no state beyond the clips and sources assigned from
 * outside. Each method ties one clip to one numbered source, so a new effect needs its own clip,
 * source and method.
 */
using Engine;
using Engine.Audio;

namespace App.Battle.Sound;

/// <summary>The ship's seven sound effects, each on a source of its own so kinds never cut each other off.</summary>
public sealed class SE_Manager_sc : Component
{
    public AudioClip? bullet_power_up_se;
    public AudioClip? bullet_power_down_se;
    public AudioClip? ufo_power_se;
    public AudioClip? special_attack_se;
    public AudioClip? bullet_se;
    public AudioClip? special_attack_charge_se;
    public AudioClip? special_button_on;
    /// <summary>
    /// Sources are numbered in the order of the clips above: audioSource5 plays the fifth,
    /// bullet_se. An unassigned source makes its effect silent, since the call is skipped.
    /// </summary>
    public AudioSource? audioSource1;
    public AudioSource? audioSource2;
    public AudioSource? audioSource3;
    public AudioSource? audioSource4;
    public AudioSource? audioSource5;
    public AudioSource? audioSource6;
    public AudioSource? audioSource7;

    public void PlayerBulletPowerUP_SE() => audioSource1?.PlayOnce(bullet_power_up_se);
    public void PlayerBulletPowerDown_SE() => audioSource2?.PlayOnce(bullet_power_down_se);
    public void UFO_Power_SE() => audioSource3?.PlayOnce(ufo_power_se);
    public void Special_Attack_SE() => audioSource4?.PlayOnce(special_attack_se);
    public void Bullet_SE() => audioSource5?.PlayOnce(bullet_se);
    public void Special_Attack_Charge_SE() => audioSource6?.PlayOnce(special_attack_charge_se);
    public void Special_Button_On_SE() => audioSource7?.PlayOnce(special_button_on);
}
