using Engine;

namespace App.Trainer.Navigation;

/// <summary>
/// The stretch setting screen's buttons. Forward buttons load after a short delay; back buttons load at
/// once.
/// </summary>
public sealed class Stretch_Setting_Scenemanagaer : Component
{
    public void Push_Back_button() => Game.LoadScene("TitleScene");

    public void Push_Training_button() => CallLater("DelayLoadScene1", 0.5f);

    public void Push_Gazou_settei_button() => CallLater("DelayLoadScene2", 0.5f);

    public void Push_setumei_button() => CallLater("DelayLoadScene3", 0.5f);

    public void DelayLoadScene1() => Game.LoadScene("Eye_stretch_training_Scene");

    public void DelayLoadScene2() => Game.LoadScene("Gazou_setting_Scene");

    public void DelayLoadScene3() => Game.LoadScene("Eye_stretch_setumei_Scene");
}
