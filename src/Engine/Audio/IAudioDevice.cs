namespace Engine.Audio;

/// <summary>What makes sound: raylib's device, or nothing at all.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound card; nothing is loaded or played then.</summary>
    bool IsReady { get; }
    string Description { get; }

    void Play(AudioSource source, AudioClip clip, bool loop, float volume);
    void PlayOnce(AudioSource source, AudioClip clip, float volume);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);

    /// <summary>Changes the volume of what a source plays now: its main clip and its one-shots.</summary>
    void SetVolume(AudioSource source, float mainVolume, float oneShotVolume);

    /// <summary>Called once per frame so streams can be fed.</summary>
    void Update();
}

/// <summary>A device that plays nothing; used headless and when no sound card is found.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public NullAudioDevice(string description = "no sound") => Description = description;

    public bool IsReady => false;
    public string Description { get; }
    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) { }
    public void PlayOnce(AudioSource source, AudioClip clip, float volume) { }
    public void Stop(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Resume(AudioSource source) { }
    public void SetVolume(AudioSource source, float mainVolume, float oneShotVolume) { }
    public void Update() { }
    public void Dispose() { }
}
