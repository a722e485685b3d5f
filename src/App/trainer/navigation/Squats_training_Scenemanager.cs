using Engine;

namespace App.Trainer.Navigation;

/// <summary>The squats training screen's way out: back to the second squats setting screen, or home to the title.</summary>
public sealed class Squats_training_Scenemanager : Component
{
    public void Push_back_squats_button() => Game.LoadScene("Eye_squats_setting2_Scene");

    public void Push_home_button() => Game.LoadScene("TitleScene");
}
