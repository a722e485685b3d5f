using Engine;

namespace App.Trainer.Navigation;

/// <summary>
/// The squats explanation screen's back button (it is reached from the first squats setting screen).
/// </summary>
public sealed class Squats_setumei_Scenemanager : Component
{
    public void Push_Back_button() => Game.LoadScene("Eye_squats_setting1_Scene");
}
