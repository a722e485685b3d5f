using Engine;

namespace App.Trainer.Navigation;

/// <summary>The squats picture screen's back button.</summary>
public sealed class Squats_gazou_setting_Scenemanager : Component
{
    public void Push_Back_button() => Game.LoadScene("Eye_squats_setting1_Scene");
}
