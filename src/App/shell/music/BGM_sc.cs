using Engine;
using Engine.Audio;

namespace App.Shell;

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
        // The main track starts with the player, held paused from the start while the switch is off.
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
        }
        beforeScene = next;
    }

    public void BGM_Off() => MainBGM_AudioSource?.Pause();

    public void BGM_On() => MainBGM_AudioSource?.Resume();
}
