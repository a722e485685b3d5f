namespace Engine.Tweens;

/// <summary>How a tween's progress maps to its value.</summary>
public enum Ease
{
    /// <summary>Fast at first, slowing into the end value (quadratic). The default.</summary>
    OutQuad,
    Linear,
}

/// <summary>
/// A change of one value over game time, advanced by the <see cref="TweenRunner"/> every frame.
/// It starts from the value it finds when made and lands exactly on its end value. A tween
/// whose node is removed is dropped without another write and without its callback.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private readonly int _life;

    private protected Tween(Node target, float duration, double startTime)
    {
        Target = target;
        _life = target.Life;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0;
        StartTime = startTime;
    }

    /// <summary>The node whose value this tween drives (for a fade or a slider: the component's node).</summary>
    public Node Target { get; }

    /// <summary>Length in game seconds; zero for a tween that jumped to its end value when made.</summary>
    public float Duration { get; }

    /// <summary>Game seconds run so far, up to <see cref="Duration"/>.</summary>
    public float Elapsed { get; private set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>True once the end value has been written.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True when stopped early: by <see cref="Kill"/>, or because its node went away.</summary>
    public bool IsKilled { get; private set; }

    public bool IsRunning => !IsComplete && !IsKilled;

    internal double StartTime { get; }

    /// <summary>The runner that made this tween; its guard runs the completion callbacks.</summary>
    internal TweenRunner? Runner { get; set; }

    /// <summary>Runs <paramref name="callback"/> when the tween completes; at once if it already has.</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsComplete) RunCallback(callback);
        else if (!IsKilled) _onComplete += callback;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Stops the tween where it is; its completion callback will not run.</summary>
    public void Kill()
    {
        if (!IsRunning) return;
        IsKilled = true;
        _onComplete = null;
    }

    /// <summary>Jumps to the end value now and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsRunning) return;
        if (TargetGone) { Kill(); return; }
        RunCallback(Finish());
    }

    // Every tween is made by a runner, which sets itself before the tween can complete.
    private void RunCallback(Action? callback) => Runner!.Run(this, callback);

    /// <summary>True when the driven object no longer exists: removed, or put back for another life of a reused node.</summary>
    internal bool TargetGone => TargetRemoved || Target.Life != _life;

    /// <summary>True when the driven object was removed.</summary>
    private protected abstract bool TargetRemoved { get; }

    /// <summary>Writes the value for <paramref name="elapsed"/> seconds into a running tween (0 &lt;= elapsed &lt; Duration).</summary>
    private protected abstract void Apply(float elapsed);

    /// <summary>Writes the exact end value.</summary>
    private protected abstract void ApplyEnd();

    private protected float Eased(float elapsed)
    {
        var t = Duration > 0 ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;
        return Ease == Ease.Linear ? t : t * (2f - t);
    }

    /// <summary>Advances to game time <paramref name="now"/>; returns the completion callback to run when it just ended.</summary>
    internal Action? Step(double now)
    {
        if (!IsRunning) return null;
        if (TargetGone) { Kill(); return null; }
        var elapsed = now - StartTime;
        if (elapsed + 1e-9 >= Duration) return Finish();
        Elapsed = (float)Math.Max(0, elapsed);
        Apply(Elapsed);
        return null;
    }

    /// <summary>Writes the end value and hands back the completion callback for the caller to run under its guard.</summary>
    internal Action? Finish()
    {
        Elapsed = Duration;
        IsComplete = true;
        ApplyEnd();
        var callback = _onComplete;
        _onComplete = null;
        return callback;
    }
}
