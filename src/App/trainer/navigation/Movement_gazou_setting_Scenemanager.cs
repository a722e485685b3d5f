using Engine;

namespace App.Trainer.Navigation;

/// <summary>The movement picture screen's back button.</summary>
public sealed class Movement_gazou_setting_Scenemanager : Component
{
    public void Push_Back_button() => Game.LoadScene("Eye_movement_setting_Scene");
}
