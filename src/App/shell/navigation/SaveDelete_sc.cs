using Engine;

namespace App.Shell.Navigation;

/// <summary>
/// Wipes the whole preference store: the shooter's progress, the Eye trainer's settings and the
/// ranking package's record identifier and last name. The board's entry (on the board) and the
/// trainer's exercise history (a file of its own) stay. The screen puts a confirmation in front of it.
/// </summary>
public sealed class SaveDelete_sc : Component
{
    public void SaveDlete()
    {
        Game.Prefs.DeleteAll();
        Content.Wording.LanguageSetting.Apply(Game);
        // The volumes are stored settings too: the sound returns to its defaults at once.
        Settings.DesktopSettings.ApplyVolumes(Game);
    }
}
