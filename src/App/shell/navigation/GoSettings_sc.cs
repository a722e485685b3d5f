using Engine;

namespace App.Shell.Navigation;

/// <summary>Button handler that loads the settings screen at once.</summary>
public sealed class GoSettings_sc : Component
{
    public const string SettingsScene = "Settings_Scene";

    public void Push_Settings_button() => Game.LoadScene(SettingsScene);
}
