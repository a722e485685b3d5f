using Engine;

namespace App.Shell.Navigation;

/// <summary>The shooter's way back to the launcher, which leads to the other activity.</summary>
public sealed class GoLauncher_sc : Component
{
    public void Push_Launcher_button() => Game.LoadScene(ShellScenes.Launcher);
}
