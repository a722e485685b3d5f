using Engine;

namespace App.Content.Scenes.Launcher;

/// <summary>
/// The program's first screen: one entry per activity and a quit button. The two activities
/// never lead into one another, so this screen is how the user reaches each.
/// </summary>
public sealed class Launcher_Scenemanager : Component
{
    public void Push_Prismfall_button() => Game.LoadScene("Title_Scene");

    public void Push_Eye_trainer_button() => Game.LoadScene("TitleScene");

    public void Push_Quit_button() => Game.Quit();
}
