using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>Routes sources to the device and keeps a record of everything played.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioEvent> _history = new();
    private readonly DiagnosticLog _log;

    public AudioSystem(IAudioDevice device, DiagnosticLog log)
    {
        Device = device;
        _log = log;
        if (!device.IsReady) log.Write($"[audio] {device.Description}: running silently, sounds are recorded only");
    }

    public IAudioDevice Device { get; }

    /// <summary>Everything sources were asked to do, in order.</summary>
    public IReadOnlyList<AudioEvent> History => _history;

    /// <summary>Keeps the history from growing without bound in long runs.</summary>
    public int HistoryLimit { get; set; } = 10_000;

    internal void Record(double time, AudioSource source, AudioAction action, AudioClip? clip, bool loop)
    {
        if (_history.Count >= HistoryLimit) _history.RemoveRange(0, HistoryLimit / 2);
        _history.Add(new AudioEvent(time, source.Node.Name, action, clip?.Name ?? "", loop));
        // One line per action, so a run's log tells what was heard; built in the log's buffer, no garbage.
        var parent = source.Node.Parent is { Parent: not null } p ? p.Name : null;
        _log.Write($"[audio] {parent}{(parent == null ? "" : "/")}{source.Node.Name} {Word(action)}{(loop && action == AudioAction.Play ? " loop" : "")} \"{clip?.Name}\"");
    }

    private static string Word(AudioAction action) => action switch
    {
        AudioAction.Play => "play",
        AudioAction.PlayOnce => "play once",
        AudioAction.Stop => "stop",
        AudioAction.Pause => "pause",
        _ => "resume",
    };

    public void Update() => Device.Update();

    // ---- volumes -------------------------------------------------------------

    private readonly HashSet<AudioSource> _sounding = new();
    private float _master = 1f, _music = 1f, _effects = 1f;

    /// <summary>Scales every source, 0 to 1; a change is heard at once, also on what already plays.</summary>
    public float MasterVolume { get => _master; set => SetVolume(ref _master, value); }

    /// <summary>Scales the sources whose main clip is music, 0 to 1.</summary>
    public float MusicVolume { get => _music; set => SetVolume(ref _music, value); }

    /// <summary>Scales effects: the main clips that are not music, and every one-shot, 0 to 1.</summary>
    public float EffectsVolume { get => _effects; set => SetVolume(ref _effects, value); }

    /// <summary>The volume a source's main clip plays at: its own volume under the master and its kind's.</summary>
    public float MainVolume(AudioSource source) =>
        source.Volume * _master * (source.MasterOnly ? 1f : source.Clip is { IsMusic: true } ? _music : _effects);

    /// <summary>The volume a source's one-shot effects play at.</summary>
    public float OneShotVolume(AudioSource source) => source.Volume * _master * (source.MasterOnly ? 1f : _effects);

    internal void Sounding(AudioSource source) => _sounding.Add(source);

    internal void Silent(AudioSource source) => _sounding.Remove(source);

    private void SetVolume(ref float field, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (field == value) return;
        field = value;
        foreach (var source in _sounding) Device.SetVolume(source, MainVolume(source), OneShotVolume(source));
    }

    public void Dispose() => Device.Dispose();
}
