using Engine.Audio;

namespace Engine;

/// <summary>
/// Pausing: game time stands still, and with it physics, delayed calls, routines, tweens, timed
/// removals, the frame steps of components and their sound. Nodes marked
/// <see cref="Node.KeepRunningWhilePaused"/> (a pause overlay) go on with frame steps on real time
/// and take the pointer and keys.
/// </summary>
public sealed partial class Game
{
    private bool _paused;
    private bool _beforeSteps;
    private readonly List<AudioSource> _pausedAudio = new();

    /// <summary>
    /// Pauses or resumes the game; it takes effect at once for the rest of the frame, and for the
    /// whole frame when set before the steps (by a key binding or a posted call). Loading a
    /// scene ends a pause. Delayed calls, routines and tweens follow game time, so those started
    /// while paused (even by an overlay) wait for the game to resume.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Clock.Paused = value;
            // Changed by a key or a posted call, before anything stepped: this frame is wholly
            // paused (its time is not counted) or wholly running, so a pause loses no time and adds none.
            if (_beforeSteps) Clock.RestartFrame();
            if (value) PauseAudio();
            else ResumeAudio();
        }
    }

    /// <summary>True when the component's steps run this frame as far as pausing goes.</summary>
    public bool RunsNow(Component c) => !_paused || c.Node.RunsWhilePaused;

    private void PauseAudio()
    {
        for (var i = 0; i < _live.Count; i++)
        {
            if (_live[i] is not AudioSource { IsPlaying: true, IsPaused: false } source || !source.IsActive) continue;
            if (source.Node.RunsWhilePaused) continue;
            source.Pause();
            _pausedAudio.Add(source);
        }
    }

    private void ResumeAudio()
    {
        // Only what the pause stopped: a source its own component paused stays paused.
        for (var i = 0; i < _pausedAudio.Count; i++)
            if (!_pausedAudio[i].Removed) _pausedAudio[i].Resume();
        _pausedAudio.Clear();
    }
}
