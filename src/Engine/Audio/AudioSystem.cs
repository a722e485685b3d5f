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
    }

    public void Update() => Device.Update();

    public void Dispose() => Device.Dispose();
}
