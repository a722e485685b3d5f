using Engine;

namespace App.Trainer.Navigation;

/// <summary>
/// The movement setting screen's buttons. Forward buttons load after a short delay; back buttons load
/// at once.
/// </summary>
public sealed class Movement_setting_Scenemanager : Component
{
    public void Push_Back_button() => Game.LoadScene("TitleScene");

    public void Push_Training_button() => CallLater("DelayLoadScene1", 0.5f);

    public void Push_Gazou_settei_button() => CallLater("DelayLoadScene2", 0.5f);

    public void Push_setumei_button() => CallLater("DelayLoadScene3", 0.5f);

    public void DelayLoadScene1() => Game.LoadScene("Eye_movement_training_Scene");

    public void DelayLoadScene2() => Game.LoadScene("Eye_movement_gazou_Scene");

    public void DelayLoadScene3() => Game.LoadScene("Eye_movement_setumei_Scene");
}
