using Engine;

namespace App.Trainer.Navigation;

/// <summary>The stretch picture screen's back button.</summary>
public sealed class Stretch_gazou_setting_Scenemanager : Component
{
    public void Push_Back_button() => Game.LoadScene("Eye_stretch_Scene");
}
