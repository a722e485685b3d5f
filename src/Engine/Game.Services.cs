using System.Collections.Concurrent;
using Engine.Services;

namespace Engine;

/// <summary>The advertising and ranking services, and handing work from other threads to the main thread.</summary>
public sealed partial class Game
{
    private readonly ConcurrentQueue<Action> _posted = new();

    /// <summary>Advertisements, through the service the host passed in (the headless fake unless it passed one).</summary>
    public AdvertisingSystem Ads { get; }

    /// <summary>The online ranking, through the service the host passed in (the headless fake unless it passed one).</summary>
    public RankingSystem Ranking { get; }

    /// <summary>
    /// Hands a callback to the main thread; safe to call from any thread. It runs at the start of
    /// the next frame, before the scene starts, under the one failure policy. A callback of a
    /// component that has been removed by then is dropped. A callback posted while posted calls
    /// run waits for the frame after.
    /// </summary>
    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _posted.Enqueue(callback);
    }

    /// <summary>Callbacks handed in and not yet run.</summary>
    public int PostedCount => _posted.Count;

    internal void RunPosted()
    {
        for (var left = _posted.Count; left > 0 && _posted.TryDequeue(out var callback); left--)
            RaiseEach(null, "posted call", callback, skipRemoved: true);
    }
}
