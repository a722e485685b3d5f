using Engine;

namespace App.Trainer.Navigation;

/// <summary>The trainer title's way to "Look far away": its settings after a short delay.</summary>
public sealed class Far_title_Scenemanager : Component
{
    public void Push_Eye_far_button() => CallLater("DelayLoadScene1", 0.4f);

    public void DelayLoadScene1() => Game.LoadScene("Eye_far_setting_Scene");
}

/// <summary>The settings screen of "Look far away": back home at once, forward to the training after a short delay.</summary>
public sealed class Far_setting_Scenemanager : Component
{
    public void Push_Back_button() => Game.LoadScene("TitleScene");

    public void Push_Training_button() => CallLater("DelayLoadScene1", 0.5f);

    public void DelayLoadScene1() => Game.LoadScene("Eye_far_training_Scene");
}

/// <summary>The training screen of "Look far away": back to its settings or home, at once.</summary>
public sealed class Far_training_Scenemanager : Component
{
    public void Push_back_far_button() => Game.LoadScene("Eye_far_setting_Scene");

    public void Push_home_button() => Game.LoadScene("TitleScene");
}
