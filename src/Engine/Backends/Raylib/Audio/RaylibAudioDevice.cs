/*
 * Turns the play, pause, stop and volume calls of audio sources into raylib sounds and music
 * streams. A source owns at most one entry in the voice table, while its one-shots sit in a shared
 * list tagged with the source. Effects are loaded once per resolved path and kept until disposal,
 * and voices and one-shots play aliases of them; each music voice opens its own stream. Update
 * must run every frame, since it feeds streams, replays looping effects and frees finished
 * one-shots. Every call returns early when the device is not ready, so nothing native is touched
 * then.
 */
using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib.Audio;

/// <summary>
/// Sound through raylib. Each source has one main voice (an effect replayed while looping, or
/// a music stream fed every frame) and any number of one-shot effects layered over it, each an
/// alias of the once-loaded effect so that shots overlap. Without a working output device
/// nothing is loaded or played: raylib's loaders wait on a lock only a live device creates.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Only one of Sound and Music is filled, and IsMusic tells which; every raylib call on a voice
    /// must branch on it. Being a class, a voice can be changed in place while it sits in the
    /// dictionary.
    /// </summary>
    private sealed class Voice
    {
        public string Path = "";
        public bool IsMusic;
        public Sound Sound;
        public Music Music;
        public bool Loop;
        public bool Paused;
    }

    private struct OneShot
    {
        public AudioSource Source;
        public Sound Alias;
    }

    private readonly string _contentRoot;
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<OneShot> _oneShots = new();
    /// <summary>
    /// Kept per source rather than per shot, because raylib reports a paused sound as not playing
    /// and Update would otherwise free paused one-shots as finished.
    /// </summary>
    private readonly HashSet<AudioSource> _paused = new();
    /// <summary>
    /// Keyed by resolved path. These sounds own the samples that the aliases share, so an entry
    /// must outlive every alias made from it.
    /// </summary>
    private readonly Dictionary<string, Sound> _effects = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths that failed once. They are neither tried nor reported again for the life of the
    /// device.
    /// </summary>
    private readonly HashSet<string> _unplayable = new(StringComparer.Ordinal);
    private bool _disposed;

    /// <param name="contentRoot">Folder that relative clip paths are read from.</param>
    /// <param name="openDevice">False makes a silent device without touching raylib's audio at all.</param>
    public RaylibAudioDevice(string contentRoot, bool openDevice = true)
    {
        _contentRoot = contentRoot;
        // Returning here leaves IsReady false, which turns every later call into a no-op.
        if (!openDevice)
        {
            Description = "sound turned off";
            return;
        }
        RL.InitAudioDevice();
        IsReady = RL.IsAudioDeviceReady();
        Description = IsReady
            ? "raylib audio device"
            : "no audio output device (raylib found no sound card or sound server)";
    }

    public bool IsReady { get; }
    public string Description { get; }

    /// <summary>Where problems with sound files are reported; the host points it at the game's log.</summary>
    public Action<string>? Log { get; set; }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (!IsReady) return;
        var path = Resolve(clip);
        _paused.Remove(source);
        if (_voices.TryGetValue(source, out var voice))
        {
            // Replaying the same music file rewinds the open stream instead of loading it again.
            // Any other change, and every effect, releases the old voice and builds a new one.
            if (voice.IsMusic && clip.IsMusic && voice.Path == path)
            {
                RL.StopMusicStream(voice.Music);
                Start(voice, loop, volume);
                return;
            }
            Release(voice);
            _voices.Remove(source);
        }

        voice = new Voice { Path = path, IsMusic = clip.IsMusic };
        if (clip.IsMusic)
        {
            // On failure the voice has not been stored yet, so the source ends up with no main
            // voice; the previous one is already released.
            if (!TryLoadMusic(clip, path, out voice.Music)) return;
        }
        else
        {
            if (!TryEffect(clip, path, out var effect)) return;
            voice.Sound = RL.LoadSoundAlias(effect);
        }
        _voices[source] = voice;
        Start(voice, loop, volume);
    }

    public void PlayOnce(AudioSource source, AudioClip clip, float volume)
    {
        if (!IsReady) return;
        if (!TryEffect(clip, Resolve(clip), out var effect)) return;
        var alias = RL.LoadSoundAlias(effect);
        // Set before playing so the shot starts at the right level. The volume arrives already
        // scaled by the master and effects settings.
        RL.SetSoundVolume(alias, volume);
        RL.PlaySound(alias);
        _oneShots.Add(new OneShot { Source = source, Alias = alias });
    }

    public void Stop(AudioSource source)
    {
        if (!IsReady) return;
        _paused.Remove(source);
        if (_voices.Remove(source, out var voice)) Release(voice);
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_oneShots[i].Source, source)) continue;
            RL.StopSound(_oneShots[i].Alias);
            RL.UnloadSoundAlias(_oneShots[i].Alias);
            _oneShots.RemoveAt(i);
        }
    }

    public void Pause(AudioSource source)
    {
        if (!IsReady) return;
        _paused.Add(source);
        if (_voices.TryGetValue(source, out var voice))
        {
            voice.Paused = true;
            if (voice.IsMusic) RL.PauseMusicStream(voice.Music);
            else RL.PauseSound(voice.Sound);
        }
        foreach (var shot in _oneShots)
            if (ReferenceEquals(shot.Source, source)) RL.PauseSound(shot.Alias);
    }

    public void Resume(AudioSource source)
    {
        if (!IsReady) return;
        _paused.Remove(source);
        if (_voices.TryGetValue(source, out var voice) && voice.Paused)
        {
            voice.Paused = false;
            if (voice.IsMusic) RL.ResumeMusicStream(voice.Music);
            else RL.ResumeSound(voice.Sound);
        }
        foreach (var shot in _oneShots)
            if (ReferenceEquals(shot.Source, source)) RL.ResumeSound(shot.Alias);
    }

    public void SetVolume(AudioSource source, float mainVolume, float oneShotVolume)
    {
        if (!IsReady) return;
        if (_voices.TryGetValue(source, out var voice))
        {
            if (voice.IsMusic) RL.SetMusicVolume(voice.Music, mainVolume);
            else RL.SetSoundVolume(voice.Sound, mainVolume);
        }
        foreach (var shot in _oneShots)
            if (ReferenceEquals(shot.Source, source)) RL.SetSoundVolume(shot.Alias, oneShotVolume);
    }

    /// <summary>Feeds music streams, restarts looping effects and frees finished one-shots.</summary>
    public void Update()
    {
        if (!IsReady) return;
        foreach (var voice in _voices.Values)
        {
            // A paused effect reads as not playing, so without this skip a looping one would be
            // started again while paused.
            if (voice.Paused) continue;
            // A raylib stream holds only a short buffer, which runs dry unless it is refilled
            // here.
            if (voice.IsMusic) RL.UpdateMusicStream(voice.Music);
            else if (voice.Loop && !RL.IsSoundPlaying(voice.Sound)) RL.PlaySound(voice.Sound);
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (_paused.Contains(shot.Source) || RL.IsSoundPlaying(shot.Alias)) continue;
            RL.UnloadSoundAlias(shot.Alias);
            _oneShots.RemoveAt(i);
        }
    }

    /// <summary>How many one-shot effects are sounding or paused now.</summary>
    public int OneShotCount => _oneShots.Count;

    private static void Start(Voice voice, bool loop, float volume)
    {
        voice.Loop = loop;
        voice.Paused = false;
        if (voice.IsMusic)
        {
            // Looping lives in the Music struct itself, so it must be set on the stored field:
            // Update passes that same struct to raylib, which reads the flag at the end of the
            // track.
            voice.Music.Looping = loop;
            RL.SetMusicVolume(voice.Music, volume);
            RL.PlayMusicStream(voice.Music);
        }
        else
        {
            RL.SetSoundVolume(voice.Sound, volume);
            RL.PlaySound(voice.Sound);
        }
    }

    private static void Release(Voice voice)
    {
        if (voice.IsMusic)
        {
            RL.StopMusicStream(voice.Music);
            RL.UnloadMusicStream(voice.Music);
        }
        else
        {
            RL.StopSound(voice.Sound);
            // Frees the alias only; the samples stay with the cached effect for the next play.
            RL.UnloadSoundAlias(voice.Sound);
        }
    }

    /// <summary>
    /// The result is also the key for the effect cache, the failed paths and the same-music check,
    /// all compared by exact case.
    /// </summary>
    private string Resolve(AudioClip clip) =>
        System.IO.Path.IsPathRooted(clip.Path) ? clip.Path : System.IO.Path.Combine(_contentRoot, clip.Path);

    private bool TryEffect(AudioClip clip, string path, out Sound effect)
    {
        if (_effects.TryGetValue(path, out effect)) return true;
        if (!CanTry(clip, path)) return false;
        effect = RL.LoadSound(path);
        if (!RL.IsSoundValid(effect))
        {
            Unplayable(clip, path, "could not be decoded");
            return false;
        }
        _effects[path] = effect;
        return true;
    }

    private bool TryLoadMusic(AudioClip clip, string path, out Music music)
    {
        music = default;
        if (!CanTry(clip, path)) return false;
        music = RL.LoadMusicStream(path);
        if (RL.IsMusicValid(music)) return true;
        Unplayable(clip, path, "could not be decoded");
        return false;
    }

    private bool CanTry(AudioClip clip, string path)
    {
        if (_unplayable.Contains(path)) return false;
        if (File.Exists(path)) return true;
        Unplayable(clip, path, "is missing");
        return false;
    }

    private void Unplayable(AudioClip clip, string path, string why)
    {
        // Add returns false for a path already listed, so each bad file is logged once. With Log
        // unset at that moment the message is dropped, not kept for later.
        if (_unplayable.Add(path)) Log?.Invoke($"[audio] sound \"{clip.Name}\" ({path}) {why}; it plays nothing");
    }

    public void Dispose()
    {
        // IsReady stays true after closing, so this flag is what stops a second call from closing
        // the device again.
        if (_disposed) return;
        _disposed = true;
        if (!IsReady) return;
        // Order matters: voices and one-shots go first because their aliases use the cached
        // effects' samples, then the effects, and the device last since unloading needs it open.
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var shot in _oneShots)
        {
            RL.StopSound(shot.Alias);
            RL.UnloadSoundAlias(shot.Alias);
        }
        _oneShots.Clear();
        foreach (var effect in _effects.Values) RL.UnloadSound(effect);
        _effects.Clear();
        RL.CloseAudioDevice();
    }
}
