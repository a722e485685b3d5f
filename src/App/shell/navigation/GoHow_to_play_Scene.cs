using Engine;

namespace App.Shell.Navigation;

/// <summary>Button handler that loads the instructions at once.</summary>
public sealed class GoHow_to_play_Scene : Component
{
    public void Push_Howto_button() => Game.LoadScene(ShellScenes.HowtoplayScene);
}
