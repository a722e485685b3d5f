using Engine;
using Engine.Audio;

namespace App.Battle.Sound;

/// <summary>The explosion of an enemy or of the UFO; found by the tag "EnemyDestroySE".</summary>
public sealed class EnemyDestroySE_sc : Component
{
    public AudioSource? audioSource;
    public AudioClip? sound01;

    public void EnemyDestroy_SE() => audioSource?.PlayOnce(sound01);
}
