using Engine;
using App.Shell.State;

namespace App.Shell.Music;

/// <summary>
/// A menu's music switch: two buttons of which one shows at a time. Off pauses the main track
/// (so on resumes it where it was); the switch is stored at once.
/// </summary>
public sealed class BGM_on_off_sc : Component
{
    public Node? MusicOffButton_ob;
    public Node? MusicOnButton_ob;
    public Node? BGM_Manager_ob;
    public int m_button;
    public BGM_sc? bgm_sc;

    protected override void OnSceneStart()
    {
        BGM_Manager_ob = FindByName("BGM_Manager");
        bgm_sc = BGM_Manager_ob?.Get<BGM_sc>();
        if (bgm_sc == null) Log("[shell] no music player \"BGM_Manager\" on this screen; the switch only stores the choice");
        m_button = SavedState.MusicSwitch(Game, out var unusable);
        // An unusable stored switch plays as on and stays stored as it is, as the log line says:
        // only a press of the switch replaces it.
        _keepStored = unusable;
        if (m_button == 1) Push_Sound_Off_Button();
        else Push_Sound_On_Button();
        _keepStored = false;
    }

    private bool _keepStored;

    /// <summary>Switches the music on (the button shown while it is off).</summary>
    public void Push_Sound_Off_Button()
    {
        bgm_sc?.MainBGM_AudioSource?.Resume();
        MusicOnButton_ob?.Show();
        MusicOffButton_ob?.Hide();
        if (!_keepStored) SavedState.Save(Game, ShooterKeys.MUSIC_ON_BUTTON, 1);
    }

    /// <summary>Switches the music off (the button shown while it is on).</summary>
    public void Push_Sound_On_Button()
    {
        bgm_sc?.MainBGM_AudioSource?.Pause();
        MusicOnButton_ob?.Hide();
        MusicOffButton_ob?.Show();
        if (!_keepStored) SavedState.Save(Game, ShooterKeys.MUSIC_ON_BUTTON, 0);
    }
}
