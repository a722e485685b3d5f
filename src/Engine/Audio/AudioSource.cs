namespace Engine.Audio;

/// <summary>A player of clips on a node: one main clip, plus one-shot effects layered over it.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    /// <summary>This source's own volume; the audio system's master and music or effects volumes scale it.</summary>
    public float Volume = 1f;

    /// <summary>Scaled by the master volume only, not by the music or effects volume (a sound those settings are not about).</summary>
    public bool MasterOnly;
    public bool PlayOnStart;

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    protected internal override void OnSceneStart()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnRemove()
    {
        if (IsPlaying) Game.Audio.Device.Stop(this);
        Game.Audio.Silent(this);
    }

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        IsPaused = false;
        Game.Audio.Record(Game.Clock.Time, this, AudioAction.Play, Clip, Loop);
        Game.Audio.Sounding(this);
        Game.Audio.Device.Play(this, Clip, Loop, Game.Audio.MainVolume(this));
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOnce(AudioClip? clip)
    {
        if (clip == null) return;
        Game.Audio.Record(Game.Clock.Time, this, AudioAction.PlayOnce, clip, false);
        Game.Audio.Sounding(this);
        Game.Audio.Device.PlayOnce(this, clip, Game.Audio.OneShotVolume(this));
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Game.Audio.Record(Game.Clock.Time, this, AudioAction.Stop, Clip, Loop);
        Game.Audio.Device.Stop(this);
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        Game.Audio.Record(Game.Clock.Time, this, AudioAction.Pause, Clip, Loop);
        Game.Audio.Device.Pause(this);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Game.Audio.Record(Game.Clock.Time, this, AudioAction.Resume, Clip, Loop);
        Game.Audio.Device.Resume(this);
    }
}
