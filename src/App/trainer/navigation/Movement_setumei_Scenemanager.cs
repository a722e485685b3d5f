using Engine;

namespace App.Trainer.Navigation;

/// <summary>The movement explanation screen's back button.</summary>
public sealed class Movement_setumei_Scenemanager : Component
{
    public void Push_Back_button() => Game.LoadScene("Eye_movement_setting_Scene");
}
