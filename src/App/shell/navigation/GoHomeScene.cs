using Engine;

namespace App.Shell.Navigation;

/// <summary>Button handler that loads the shooter's title at once.</summary>
public sealed class GoHomeScene : Component
{
    public void Push_Home_button() => Game.LoadScene(ShellScenes.TitleScene);
}
