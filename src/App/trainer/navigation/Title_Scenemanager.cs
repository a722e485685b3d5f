using Engine;

namespace App.Trainer.Navigation;

/// <summary>
/// The trainer's title screen: one entry per exercise, and the way back to the program's launcher.
/// Forward buttons load after a short delay; back buttons load at once.
/// </summary>
public sealed class Title_Scenemanager : Component
{
    public void Push_Eye_stretch_button() => CallLater("DelayLoadScene1", 0.4f);

    public void Push_Eye_squats_button() => CallLater("DelayLoadScene2", 0.4f);

    public void Push_Eye_movement_button() => CallLater("DelayLoadScene3", 0.4f);

    public void Push_Launcher_button() => Game.LoadScene("Launcher");

    public void DelayLoadScene1() => Game.LoadScene("Eye_stretch_Scene");

    public void DelayLoadScene2() => Game.LoadScene("Eye_squats_setting1_Scene");

    public void DelayLoadScene3() => Game.LoadScene("Eye_movement_setting_Scene");
}
