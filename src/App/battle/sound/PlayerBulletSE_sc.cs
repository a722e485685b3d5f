using Engine;
using Engine.Audio;

namespace App.Battle.Sound;

/// <summary>One more shot sound, available to the scene.</summary>
public sealed class PlayerBulletSE_sc : Component
{
    public AudioSource? audioSource;
    public AudioClip? sound01;

    public void PlayerBullet_SE() => audioSource?.PlayOnce(sound01);
}
