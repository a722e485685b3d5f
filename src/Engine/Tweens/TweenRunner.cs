using System.Numerics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>
/// Tweens on game time. A tween made during a frame starts at that frame's time and first moves
/// on the next frame; one made with no duration writes its end value inside the call.
/// </summary>
public sealed class TweenRunner
{
    private readonly Game _game;
    private readonly List<Tween> _live = new();

    internal TweenRunner(Game game) => _game = game;

    /// <summary>Tweens still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _live.Count; i++)
                if (_live[i].IsRunning) n++;
            return n;
        }
    }

    /// <summary>Moves <paramref name="node"/>'s local position to <paramref name="target"/> in <paramref name="duration"/> seconds.</summary>
    public Tween MoveLocal(Node node, Vector3 target, float duration, Ease ease = Ease.OutQuad, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Add(new MoveTween(node, target, duration, snapping, _game.Clock.Time) { Ease = ease });
    }

    /// <summary>
    /// Shakes <paramref name="node"/>'s local position around where it is and puts it back there at the end.
    /// A shake is a look: it draws the looks' random numbers, never the rules'.
    /// </summary>
    /// <param name="vibrato">New directions per second.</param>
    /// <param name="randomness">Spread in degrees of each new direction around the reverse of the last (0 to 180).</param>
    /// <param name="snapping">Rounds the shaken position to whole units.</param>
    /// <param name="fadeOut">Decays the strength to zero over the duration.</param>
    public Tween Shake(Node node, float duration, float strength, int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Add(new ShakeTween(node, duration, strength, vibrato, randomness, snapping, fadeOut, _game.LookRandom, _game.Clock.Time));
    }

    /// <summary>Fades <paramref name="group"/>'s alpha to <paramref name="alpha"/>.</summary>
    public Tween Fade(CanvasGroup group, float alpha, float duration, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Node == null) throw new ArgumentException("the canvas group is on no node", nameof(group));
        return Add(new FadeTween(group, alpha, duration, _game.Clock.Time) { Ease = ease });
    }

    /// <summary>Drives <paramref name="slider"/>'s value to <paramref name="value"/>; every step goes through its setter and notification.</summary>
    public Tween SlideTo(Slider slider, float value, float duration, Ease ease = Ease.OutQuad, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(slider);
        if (slider.Node == null) throw new ArgumentException("the slider is on no node", nameof(slider));
        return Add(new SlideTween(slider, value, duration, snapping, _game.Clock.Time) { Ease = ease });
    }

    /// <summary>Kills every running tween on <paramref name="node"/>; returns how many.</summary>
    public int KillAll(Node node)
    {
        var n = 0;
        for (var i = 0; i < _live.Count; i++)
        {
            var t = _live[i];
            if (t.Target != node || !t.IsRunning) continue;
            t.Kill();
            // One of an earlier life of a reused node was over already; only this life's count.
            if (!t.TargetGone) n++;
        }
        return n;
    }

    private Tween Add(Tween tween)
    {
        tween.Runner = this;
        if (tween.TargetGone) { tween.Kill(); return tween; }
        if (tween.Duration <= 0)
        {
            // Made with no duration: lands now, inside the call that made it; a callback bound
            // later through OnComplete runs at once there.
            Run(tween, tween.Finish());
            return tween;
        }
        _live.Add(tween);
        return tween;
    }

    internal void Update(float dt)
    {
        if (_live.Count == 0) return;
        var now = _game.Clock.Time;
        // Tweens made by completion callbacks are appended and start on the next frame.
        var count = _live.Count;
        var ended = 0;
        for (var i = 0; i < count; i++)
        {
            var t = _live[i];
            Action? done;
            try { done = t.Step(now); }
            catch (Exception e)
            {
                t.Kill();
                if (_game.RethrowComponentErrors) throw;
                Report(t, e);
                ended++;
                continue;
            }
            Run(t, done);
            if (!t.IsRunning) ended++;
        }
        // Ended tweens are passed over until a quarter of the list has ended: compacting the
        // hundreds of running ones on every frame that ends a few would cost more than the passing.
        if (ended * 4 >= count) Compact();
    }

    /// <summary>Runs a tween's completion callback under the engine's guard.</summary>
    internal void Run(Tween t, Action? callback)
    {
        if (callback == null) return;
        // A callback of no component is charged to the first component of the tween's node.
        _game.RaiseEach(FirstComponent(t.Target), "tween callback", callback);
    }

    private static Component? FirstComponent(Node node) => node.Components.Count > 0 ? node.Components[0] : null;

    /// <summary>Drops tweens whose nodes went away (with a scene) and those that ended.</summary>
    internal void DropRemoved()
    {
        for (var i = 0; i < _live.Count; i++)
            if (_live[i].TargetGone) _live[i].Kill();
        Compact();
    }

    private void Compact()
    {
        var live = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_live);
        var kept = 0;
        for (var i = 0; i < live.Length; i++)
        {
            var t = live[i];
            if (t.IsRunning) live[kept++] = t;
        }
        if (kept < live.Length) _live.RemoveRange(kept, live.Length - kept);
    }

    // A value write that throws (a slider's handlers run under their own guard) is the tween's own fault.
    private void Report(Tween t, Exception e) =>
        _game.Log.Write($"[engine] tween on \"{t.Target.Name}\" failed: {e.GetType().Name}: {e.Message}");
}
