using Engine;

namespace App.Shell.Navigation;

/// <summary>Button handler that loads the battle, for the stage last stored as chosen at once.</summary>
public sealed class GoStage_script : Component
{
    public void Push_Stage_button() => Game.LoadScene(ShellScenes.Stage1Scene);
}
