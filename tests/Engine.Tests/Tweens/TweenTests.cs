/*
 * Runs tweens in a headless host and checks the values they write: moves, fades, slider slides and
 * shakes. Setup starts a scene with one Target node and runs a frame, so a test adds its tweens to
 * a live scene and then steps it by whole frames. Sixty frames make one second, so a 1.5 second
 * tween takes 90, and the frame counts in the tests follow from that. Beyond exact end values, the
 * tests cover completion callbacks, tweens cut short by a kill, a removed node or an unloaded
 * scene, and allocation during updates.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tests.Support;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// One step at the host's own rate, for the test that calls Update directly.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The node is captured while the scene is built, so it is set only once the host has started.
    /// Unlike Fixture.Host, this does not set RethrowComponentErrors, and it registers a second,
    /// empty scene for the unload test to switch to. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, Node Node) Setup(Action<Node>? fill = null, int seed = 1234)
    {
        Node? node = null;
        var catalog = new SceneCatalog();
        catalog.Add(new InlineScene("S", (root, _) =>
        {
            node = root.CreateChild("Target");
            fill?.Invoke(node);
        }));
        catalog.Add(new InlineScene("Other", (_, _) => { }));
        var host = new HeadlessHost(new GameOptions { Scenes = catalog, Seed = seed, CaptureLog = true });
        host.Start("S");
        host.RunFrame();
        return (host, node!);
    }

    [Fact]
    public void A_move_eases_out_and_lands_exactly_on_its_target_after_its_duration()
    {
        var (host, node) = Setup();
        using var _ = host;
        // These fractions have no exact float form, so start + (target - start) could miss the
        // target by a rounding step. The comparison below has no tolerance and holds only if the
        // end lands on the target itself.
        node.LocalPosition = new Vector3(0.1f, 0.7f, 0.3f);
        var target = new Vector3(1f / 3f, 50.05f, -2f);
        var completed = 0;
        var tween = host.Game.Tweens.MoveLocal(node, target, 1.5f).OnComplete(() => completed++);

        host.RunFrames(45); // half the time: ease-out quad is three quarters of the way
        // Ease-out quad at half time gives 1 - 0.5 * 0.5 = 0.75, which puts Y near 37.71.
        var halfway = (node.LocalPosition.Y - 0.7f) / (50.05f - 0.7f);
        Assert.InRange(halfway, 0.74f, 0.76f);
        Assert.False(tween.IsComplete);

        host.RunFrames(45);
        Assert.Equal(target, node.LocalPosition);
        Assert.True(tween.IsComplete);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Game.Tweens.Count);
        // Further frames must not run the callback again.
        host.RunFrames(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_linear_move_is_half_way_at_half_time_and_a_tween_starts_at_the_frame_it_was_made()
    {
        var (host, node) = Setup();
        using var _ = host;
        host.Game.Tweens.MoveLocal(node, new Vector3(100, 0, 0), 1f, Ease.Linear);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        // Thirty frames are 0.5 s, hence 50. If the tween only began counting a frame later, X
        // would be about 48.33.
        host.RunFrames(30);
        Assert.Equal(50f, node.LocalPosition.X, 3);
    }

    [Fact]
    public void A_fade_and_a_slide_end_exactly_and_the_slide_notifies_through_the_slider()
    {
        CanvasGroup? group = null;
        Slider? slider = null;
        var (host, _) = Setup(n =>
        {
            group = n.Add<CanvasGroup>();
            // Max comes first because assigning Value clamps it to the current range.
            slider = n.CreateChild("Bar").Add<Slider>(s => { s.Max = 300; s.Value = 250; });
        });
        using var __ = host;
        var notified = new List<float>();
        slider!.OnChange(v => notified.Add(v));

        var fade = host.Game.Tweens.Fade(group!, 0.1f, 2f);
        var slide = host.Game.Tweens.SlideTo(slider, 173.3f, 0.4f);
        // Exactly the 0.4 s of the slide, while the fade has used only a fifth of its 2 s.
        host.RunFrames(24);
        Assert.True(slide.IsComplete);
        Assert.Equal(173.3f, slider.Value);
        Assert.True(notified.Count > 5);
        Assert.Equal(173.3f, notified[^1]);
        // Strictly falling values from 250 to 173.3 also show that no value is notified twice.
        Assert.True(notified.Zip(notified.Skip(1)).All(p => p.Second < p.First)); // downhill all the way
        Assert.InRange(group!.Alpha, 0.1f + 1e-3f, 1f);

        // 24 + 96 = 120 frames, the full 2 s of the fade.
        host.RunFrames(96);
        Assert.True(fade.IsComplete);
        Assert.Equal(0.1f, group.Alpha);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_fades_and_returns_exactly_to_where_it_was()
    {
        var (host, camera) = Setup();
        using var _ = host;
        var home = new Vector3(540, 960, -10);
        camera.LocalPosition = home;
        var shake = host.Game.Tweens.Shake(camera, 1.5f, 20, vibrato: 500, randomness: 90);

        var distances = new List<float>();
        // One frame short of the 90 that 1.5 s takes, so every sample is taken while the shake
        // still runs.
        for (var i = 0; i < 89; i++)
        {
            host.RunFrame();
            var p = camera.LocalPosition;
            // The shake moves X and Y only; a camera must keep its depth.
            Assert.Equal(-10, p.Z);
            distances.Add(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(home.X, home.Y)));
        }
        // The small excess over 20 leaves room for float rounding.
        Assert.All(distances, d => Assert.InRange(d, 0, 20.0001f));
        Assert.True(distances.Take(10).Max() > 10); // it does shake
        // Index 80 is frame 81 of 90, when a tenth of the time is left, so the bound of 12 percent
        // (2.4 units) sits just above a linear fade.
        Assert.True(distances.Skip(80).Max() < 20 * 0.12f); // and fades out
        Assert.False(shake.IsComplete);

        // 89 + 2 = 91 frames, one past the end.
        host.RunFrames(2);
        Assert.True(shake.IsComplete);
        Assert.Equal(home, camera.LocalPosition);
    }

    [Fact]
    public void Shakes_are_seeded_snap_on_request_and_keep_their_full_strength_without_fade_out()
    {
        // Each call builds its own host, so the random sequence starts again from the seed. It
        // records 55 of the 60 frames, then runs past the end and checks the return to the start,
        // which must be the unrounded position even when snapping.
        List<Vector3> Path(int seed, bool snapping, bool fadeOut)
        {
            var (host, node) = Setup(seed: seed);
            using var _ = host;
            node.LocalPosition = new Vector3(0.25f, 0.5f, 0);
            host.Game.Tweens.Shake(node, 1f, 100, vibrato: 10, snapping: snapping, fadeOut: fadeOut);
            var path = new List<Vector3>();
            for (var i = 0; i < 55; i++) { host.RunFrame(); path.Add(node.LocalPosition); }
            host.RunFrames(10);
            Assert.Equal(new Vector3(0.25f, 0.5f, 0), node.LocalPosition);
            return path;
        }

        Assert.Equal(Path(7, false, true), Path(7, false, true));
        Assert.NotEqual(Path(7, false, true), Path(8, false, true));
        // The start is not on whole numbers, so this holds only if the final position is rounded,
        // not just the offset from the start.
        Assert.All(Path(7, true, true), p => Assert.True(p.X == MathF.Round(p.X) && p.Y == MathF.Round(p.Y)));
        // Without fade-out, the points reached every tenth of a second are at the full strength.
        var full = Path(7, false, false);
        // Index 47 is the position after 48 frames, or 0.8 s, one of those tenths.
        Assert.Equal(100f, Vector2.Distance(new Vector2(full[47].X, full[47].Y), new Vector2(0.25f, 0.5f)), 2);
    }

    [Fact]
    public void A_tween_dies_with_its_node_without_further_writes_or_callbacks()
    {
        var (host, node) = Setup();
        using var _ = host;
        var called = false;
        var move = host.Game.Tweens.MoveLocal(node, new Vector3(100, 0, 0), 1f).OnComplete(() => called = true);
        var shake = host.Game.Tweens.Shake(node, 1f, 5);
        host.RunFrames(10);

        host.Game.Remove(node);
        host.RunFrame(); // still written in its last frame, removed at the frame's end
        var last = node.LocalPosition;
        // In all 81 frames run after the tweens were made, more than the 60 they last, so a
        // surviving tween would have finished and called back.
        host.RunFrames(70);

        Assert.Equal(last, node.LocalPosition);
        Assert.True(move.IsKilled && shake.IsKilled);
        Assert.False(called);
        Assert.Equal(0, host.Game.Tweens.Count);
    }

    [Fact]
    public void Tweens_of_an_unloaded_scene_are_dropped_with_it()
    {
        var (host, node) = Setup(n => n.Add<CanvasGroup>());
        using var _ = host;
        host.Game.Tweens.MoveLocal(node, Vector3.One, 2f);
        host.Game.Tweens.Fade(node.Get<CanvasGroup>()!, 0, 2f);
        Assert.Equal(2, host.Game.Tweens.Count);
        host.Game.LoadScene("Other");
        host.RunFrame();
        Assert.Equal(0, host.Game.Tweens.Count);
        // Dropping tweens along with their scene is ordinary and must not be logged.
        Assert.DoesNotContain(host.Game.Log.Lines, l => l.Contains("tween"));
    }

    [Fact]
    public void Zero_duration_sets_the_end_value_at_once()
    {
        CanvasGroup? group = null;
        Slider? slider = null;
        var (host, node) = Setup(n => { group = n.Add<CanvasGroup>(); slider = n.Add<Slider>(); });
        using var _ = host;
        var calls = 0;

        // No frame runs before the checks, so the values must be set by the calls themselves. The
        // slide's -1 shows that a negative duration counts as zero.
        var tweens = new[]
        {
            host.Game.Tweens.MoveLocal(node, new Vector3(3, 4, 5), 0),
            host.Game.Tweens.Fade(group!, 0.25f, 0),
            host.Game.Tweens.SlideTo(slider!, 0.75f, -1),
            host.Game.Tweens.Shake(node, 0, 50),
        };

        // The shake was added last, so this also shows that a shake of no length leaves the node
        // where it stands.
        Assert.Equal(new Vector3(3, 4, 5), node.LocalPosition);
        Assert.Equal(0.25f, group!.Alpha);
        Assert.Equal(0.75f, slider!.Value);
        Assert.All(tweens, t => Assert.True(t.IsComplete));
        Assert.Equal(0, host.Game.Tweens.Count);
        tweens[0].OnComplete(() => calls++); // already complete: runs at once
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is()
    {
        var (host, node) = Setup();
        using var _ = host;
        var tween = host.Game.Tweens.MoveLocal(node, new Vector3(100, 0, 0), 1f);
        host.RunFrames(20);
        tween.Kill();
        var at = node.LocalPosition;
        // Only 40 frames of the move were left, so 60 would have carried it to its end.
        host.RunFrames(60);
        Assert.Equal(at, node.LocalPosition);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void A_failing_slider_handler_is_logged_once_and_the_slide_goes_on()
    {
        // The handler runs under its own guard: the value is written, the fault is the handler's.
        Slider? slider = null;
        var (host, node) = Setup(n => slider = n.Add<Slider>());
        using var _ = host;
        slider!.OnChange(_ => throw new InvalidOperationException("boom"));
        var slide = host.Game.Tweens.SlideTo(slider, 1, 1);
        var move = host.Game.Tweens.MoveLocal(node, Vector3.One, 0.5f);
        // Enough for both the 60-frame slide and the 30-frame move. The handler throws on each
        // change of value along the way, yet just one line may be logged.
        host.RunFrames(70);
        Assert.True(slide.IsComplete);
        Assert.True(move.IsComplete);
        Assert.Equal(1, slider.Value);
        Assert.Single(host.Game.Log.Lines, l => l.Contains("value-change handler") && l.Contains("boom"));
    }

    [Fact]
    public void Updating_running_tweens_allocates_nothing()
    {
        var (host, root) = Setup(n =>
        {
            for (var i = 0; i < 50; i++)
            {
                var child = n.CreateChild($"N{i}");
                child.Add<CanvasGroup>();
                child.Add<Slider>(s => s.Max = 100);
            }
        });
        using var _ = host;
        var tweens = host.Game.Tweens;
        for (var i = 0; i < 50; i++)
        {
            var n = root.Children[i];
            // Spreads the four kinds of tween over the 50 nodes, 13 moves, 13 shakes, 12 fades and
            // 12 slides. Each lasts 100 s, far longer than the test runs, so none completes while
            // allocation is measured.
            switch (i % 4)
            {
                case 0: tweens.MoveLocal(n, new Vector3(i, i, 0), 100); break;
                case 1: tweens.Shake(n, 100, 20, vibrato: 500); break;
                case 2: tweens.Fade(n.Get<CanvasGroup>()!, 0, 100); break;
                default: tweens.SlideTo(n.Get<Slider>()!, 100, 100); break;
            }
        }
        // Warm-up frames let allocations of first use happen before measuring starts.
        host.RunFrames(5);

        long allocated = 0;
        for (var f = 0; f < 100; f++)
        {
            // The whole frame stays outside the measurement because other parts of it may
            // allocate. The direct Update that follows is a second step of the tweens, and the
            // counter covers this thread only, so tests running in parallel do not disturb it.
            host.RunFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            tweens.Update(Frame);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        // All the tweens are still running, so the measured updates had real work to do.
        Assert.Equal(50, tweens.Count);
    }
}
