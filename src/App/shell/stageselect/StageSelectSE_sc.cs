using Engine;
using Engine.Audio;

namespace App.Shell.Stageselect;

/// <summary>The stage buttons' click: a one-shot, so quick presses overlap.</summary>
public sealed class StageSelectSE_sc : Component
{
    public AudioClip? stage_select_se;
    public AudioSource? audioSource1;

    public void StageButton_SE() => audioSource1?.PlayOnce(stage_select_se);
}
