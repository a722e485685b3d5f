using Engine;

namespace App.Trainer.Navigation;

/// <summary>
/// The second squats setting screen's buttons. Its picture button opens the stretch picture screen,
/// whose back button leads to the stretch setting screen. Forward buttons load after a short delay;
/// back buttons load at once.
/// </summary>
public sealed class Squats_Setting2_Scenemanager : Component
{
    public void Push_Back_button() => Game.LoadScene("Eye_squats_setting1_Scene");

    public void Push_Training_button() => CallLater("DelayLoadScene1", 0.5f);

    public void Push_Gazou_settei_button() => CallLater("DelayLoadScene2", 0.5f);

    public void DelayLoadScene1() => Game.LoadScene("Eye_squats_training_Scene");

    public void DelayLoadScene2() => Game.LoadScene("Gazou_setting_Scene");
}
