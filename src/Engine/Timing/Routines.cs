using System.Collections;

namespace Engine.Timing;

/// <summary>Something a routine can wait for.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}

/// <summary>What a routine yields to wait a number of game seconds.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>A resumable routine owned by a component; it ends with its component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
        _life = owner.Node.Life;
    }

    private readonly int _life;

    // Its component removed, or the routine started in an earlier life of a reused node.
    internal bool OwnerGone => Owner.Removed || Owner.Node.Life != _life;

    public Component Owner { get; }
    internal IEnumerator Steps { get; }
    internal double ResumeAt;
    internal IAwaitable? WaitingFor;
    internal long StartedFrame;
    public bool IsFinished { get; internal set; }
}

/// <summary>
/// Runs routines: a routine yields null (next frame), a <see cref="WaitSeconds"/>, or an
/// <see cref="IAwaitable"/> such as a texture request; it resumes on a later frame.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Game _game;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(Game game) => _game = game;

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps) { StartedFrame = _game.FrameCount };
        Advance(r);
        if (!r.IsFinished) _running.Add(r);
        return r;
    }

    internal void Update()
    {
        var now = _game.Clock.Time;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsFinished || r.OwnerGone) { r.IsFinished = true; continue; }
            if (r.StartedFrame == _game.FrameCount) continue; // resumes on a later frame
            if (r.WaitingFor != null && !r.WaitingFor.IsDone) continue;
            if (now + 1e-9 < r.ResumeAt) continue;
            Advance(r);
        }
        _running.RemoveAll(r => r.IsFinished);
    }

    internal void DropRemoved() => _running.RemoveAll(r => r.OwnerGone);

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        r.ResumeAt = 0;
        bool more;
        try { more = r.Steps.MoveNext(); }
        catch (Exception e)
        {
            r.IsFinished = true;
            if (_game.RethrowComponentErrors) throw;
            _game.ReportFailure(r.Owner, "routine", e);
            return;
        }
        if (!more) { r.IsFinished = true; return; }
        switch (r.Steps.Current)
        {
            case WaitSeconds w: r.ResumeAt = _game.Clock.Time + w.Seconds; break;
            case IAwaitable a: r.WaitingFor = a; break;
        }
    }
}
