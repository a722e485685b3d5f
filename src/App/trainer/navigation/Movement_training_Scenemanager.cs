using Engine;

namespace App.Trainer.Navigation;

/// <summary>The movement training screen's way out: back to the movement setting screen, or home to the title.</summary>
public sealed class Movement_training_Scenemanager : Component
{
    public void Push_back_stretch_button() => Game.LoadScene("Eye_movement_setting_Scene");

    public void Push_home_button() => Game.LoadScene("TitleScene");
}
