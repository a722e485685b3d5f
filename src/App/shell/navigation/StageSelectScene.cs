using Engine;

namespace App.Shell.Navigation;

/// <summary>Button handler that loads the stage select screen at once.</summary>
public sealed class StageSelectScene : Component
{
    public void Push_StageSelect_button() => Game.LoadScene(ShellScenes.StageSelectScene1);
}
