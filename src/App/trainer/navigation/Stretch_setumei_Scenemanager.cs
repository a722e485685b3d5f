using Engine;

namespace App.Trainer.Navigation;

/// <summary>The stretch explanation screen's back button.</summary>
public sealed class Stretch_setumei_Scenemanager : Component
{
    public void Push_Back_button() => Game.LoadScene("Eye_stretch_Scene");
}
