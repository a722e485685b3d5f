using Engine;

namespace App.Trainer.Navigation;

/// <summary>The stretch training screen's way out: back to the stretch setting screen, or home to the title.</summary>
public sealed class Stretch_training_Scenemanager : Component
{
    public void Push_back_stretch_button() => Game.LoadScene("Eye_stretch_Scene");

    public void Push_home_button() => Game.LoadScene("TitleScene");
}
