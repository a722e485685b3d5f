using Engine;
using Engine.Audio;
using App.Shell.Navigation;
using App.Shell.State;

namespace App.Shell.Music;

/// <summary>
/// The music player, one for the whole run: the main track on the menus and the game track in
/// battle, swapped only between the stage select screen and the battle, and only while the
/// music switch is on.
/// </summary>
public sealed class BGM_sc : Component
{
    public static BGM_sc? instance;

    public AudioSource? MainBGM_AudioSource;
    public AudioSource? GameBGM_AudioSource;
    /// <summary>The short tune of a stage clear, played once in place of the game track.</summary>
    public AudioSource? ClearJingle_AudioSource;
    public string beforeScene = ShellScenes.TitleScene;
    public int music_on_off;

    private bool _subscribed;
    // The player lives for the whole run: an unusable switch is logged once, not at every scene change.
    private string? _reportedSwitch;

    protected override void OnCreate() => SingleInstance.Claim(ref instance, this);

    protected override void OnSceneStart()
    {
        if (_subscribed) return;
        _subscribed = true;
        Game.ActiveSceneChanged += SceneChanged;
        // The player's first track is the one of the screen it starts on: the game track when the
        // run opens on the battle, else the main track, held paused from the start while the switch is off.
        if (Game.ActiveScene?.Name == ShellScenes.Stage1Scene)
        {
            beforeScene = ShellScenes.Stage1Scene;
            if (SavedState.MusicSwitch(Game, out _, ref _reportedSwitch) == 1) GameBGM_AudioSource?.Play();
            return;
        }
        MainBGM_AudioSource?.Play();
        if (SavedState.MusicSwitch(Game, out _, ref _reportedSwitch) != 1) MainBGM_AudioSource?.Pause();
    }

    protected override void OnRemove()
    {
        if (_subscribed) Game.ActiveSceneChanged -= SceneChanged;
        SingleInstance.Release(ref instance, this);
    }

    private void SceneChanged(Scene? prevScene, Scene nextScene) => OnActiveSceneChanged(prevScene, nextScene);

    public void OnActiveSceneChanged(Scene? prevScene, Scene nextScene)
    {
        var next = nextScene.Name;
        music_on_off = SavedState.MusicSwitch(Game, out _, ref _reportedSwitch);
        if (music_on_off == 1)
        {
            if (beforeScene == ShellScenes.StageSelectScene1 && next == ShellScenes.Stage1Scene)
            {
                MainBGM_AudioSource?.Stop();
                GameBGM_AudioSource?.Play();
            }
            else if (beforeScene == ShellScenes.Stage1Scene && next == ShellScenes.StageSelectScene1)
            {
                GameBGM_AudioSource?.Stop();
                MainBGM_AudioSource?.Play();
            }
            else if (_jinglePlayed && beforeScene == ShellScenes.Stage1Scene)
            {
                // Out of a cleared battle, whose clear stopped the game track: a retry starts it
                // again, any other screen gets the menus' track.
                if (next == ShellScenes.Stage1Scene) GameBGM_AudioSource?.Play();
                else MainBGM_AudioSource?.Play();
            }
        }
        _jinglePlayed = false;
        ClearJingle_AudioSource?.Stop();
        beforeScene = next;
    }

    private bool _jinglePlayed;

    /// <summary>
    /// The stage is cleared: the game track gives way to the clear's tune, played once. With the
    /// music switched off nothing plays.
    /// </summary>
    public void PlayClearJingle()
    {
        if (_jinglePlayed) return;
        _jinglePlayed = true;
        GameBGM_AudioSource?.Stop();
        if (SavedState.MusicSwitch(Game, out _, ref _reportedSwitch) == 1) ClearJingle_AudioSource?.Play();
    }

    public void BGM_Off() => MainBGM_AudioSource?.Pause();

    public void BGM_On() => MainBGM_AudioSource?.Resume();
}
