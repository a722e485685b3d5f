/*
 * Checks how the frame loop turns uneven drawn-frame times into whole ticks of 1/60 s. Advance
 * adds a frame's time to what was left over, runs the ticks that are due and returns their number;
 * Blend is the leftover as a share of a tick. The tests feed it frame times and count the OnFrame
 * calls of a small component. They also cover time scale, stalls, key presses that fall between
 * ticks, and pausing.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Tests.Support;
using Engine.Randomness;

namespace Engine.Tests.Hosting;

public class FrameLoopTests
{
    /// <summary>
    /// Keeps the length of every tick and counts the ticks that saw Space go down.
    /// </summary>
    private sealed class Steps : Component
    {
        public readonly List<float> Times = new();
        public int Presses;
        protected internal override void OnFrame(float dt)
        {
            Times.Add(dt);
            if (Game.Keys.WentDown(Key.Space)) Presses++;
        }
    }

    private static (HeadlessHost Host, Steps Steps) Host()
    {
        Steps? steps = null;
        var host = Fixture.Host(Fixture.Scene("S", root => steps = root.CreateChild("s").Add<Steps>()));
        // RunTick runs one tick without going through Advance, so the tests begin with no time
        // left over.
        host.Loop.RunTick(); // starts the scene
        steps!.Times.Clear();
        return (host, steps);
    }

    /// <summary>
    /// At 1/144 s a frame is worth 60/144, about 0.417 of a tick: the sum passes 1 at the third
    /// frame, 2 at the fifth and 3 at the eighth, and twelve frames make 5 ticks.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(1f / 30, new[] { 2, 2, 2 })]
    [InlineData(1f / 120, new[] { 0, 1, 0, 1, 0, 1 })]
    [InlineData(1f / 75, new[] { 0, 1, 1, 1, 1, 0, 1, 1, 1, 1 })]
    [InlineData(1f / 144, new[] { 0, 0, 1, 0, 1, 0, 0, 1, 0, 1, 0, 1 })]
    public void A_drawn_frame_runs_the_ticks_its_time_calls_for_each_of_a_sixtieth(float frameTime, int[] ticks)
    {
        var (host, steps) = Host();
        using var _ = host;
        foreach (var expected in ticks) Assert.Equal(expected, host.Loop.Advance(frameTime));
        Assert.All(steps.Times, t => Assert.Equal(FrameLoop.TickTime, t));
        Assert.Equal(ticks.Sum(), steps.Times.Count);
    }

    /// <summary>
    /// With a scale of 0.6, sixty frames of 1/60 s give 36 ticks, each still told 1/60 s, so slow
    /// motion means fewer ticks and not shorter ones.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.6f, 36)]
    [InlineData(0.9f, 54)]
    [InlineData(0f, 60)]  // no scale that stops or reverses time: counts as 1
    [InlineData(2f, 60)]  // nor one that speeds it up
    public void A_time_scale_spreads_the_ticks_out_in_real_time_and_leaves_each_tick_a_sixtieth(float scale, int perSecond)
    {
        var (host, steps) = Host();
        using var _ = host;
        host.Game.TimeScale = scale;
        for (var second = 1; second <= 3; second++)
        {
            for (var frame = 0; frame < 60; frame++) host.Loop.Advance(1f / 60);
            // One tick fewer is allowed because rounding in the sums can leave the last one due in
            // the next frame.
            Assert.InRange(steps.Times.Count, perSecond * second - 1, perSecond * second);
        }
        Assert.All(steps.Times, t => Assert.Equal(FrameLoop.TickTime, t));
    }

    [Fact]
    public void Any_sequence_of_frame_times_gives_the_ticks_of_its_sum()
    {
        var (host, steps) = Host();
        using var _ = host;
        var random = new Rng(5);
        double total = 0;
        for (var i = 0; i < 6000; i++)
        {
            // Frames from a small part of a tick up to three ticks, so some run none and some run
            // several.
            var dt = random.Range(0.001f, 0.05f);
            total += dt;
            host.Loop.Advance(dt);
        }
        // The leftover must carry over without drift: after 6000 frames the count may be at most
        // one tick behind the sum.
        Assert.InRange(steps.Times.Count, (int)(total * 60) - 1, (int)(total * 60));
        Assert.InRange(host.Loop.Blend, 0f, 1f);
    }

    [Fact]
    public void After_a_stall_a_bounded_loop_runs_its_bound_and_drops_the_rest()
    {
        var (host, steps) = Host();
        using var _ = host;
        host.Loop.MaxTicksPerFrame = FrameLoop.StallBound;
        // Three seconds call for 180 ticks, of which only the bound is run.
        Assert.Equal(FrameLoop.StallBound, host.Loop.Advance(3f));
        Assert.Equal(1, host.Loop.Advance(1f / 60)); // the stall is not made up afterwards
        // Null lifts the bound, and the same stall then runs in full.
        host.Loop.MaxTicksPerFrame = null;
        Assert.Equal(180, host.Loop.Advance(3f));
    }

    [Fact]
    public void A_key_tapped_between_two_ticks_counts_once_and_a_held_key_once()
    {
        var (host, steps) = Host();
        using var _ = host;
        var keys = host.Game.Keys;

        // At 144 Hz: pressed in a drawn frame that runs no tick, let go in the next one, before any tick.
        keys.SetHeld(Key.Space, true);
        // A quarter of a tick, so the press waits with no tick to see it.
        Assert.Equal(0, host.Loop.Advance(1f / 240));
        keys.SetHeld(Key.Space, false);
        // Now 1.25 ticks have built up and one runs. It must see the press although the key is
        // already up, or a quick tap would be lost.
        host.Loop.Advance(1f / 60);
        Assert.Equal(1, steps.Presses);
        host.Loop.Advance(1f / 60);
        Assert.False(keys.IsHeld(Key.Space)); // let go on the tick after

        // Held over several ticks: one press.
        keys.SetHeld(Key.Space, true);
        // Three ticks with the key down, of which only the first may count a press.
        host.Loop.Advance(1f / 20);
        keys.SetHeld(Key.Space, false);
        host.Loop.Advance(1f / 20);
        Assert.Equal(2, steps.Presses);
    }

    [Fact]
    public void Drawing_blends_between_the_last_two_ticks()
    {
        var (host, _) = Host();
        using var __ = host;
        // One tick runs and half of one is left over, which is the blend.
        host.Loop.Advance(1.5f / 60);
        Assert.Equal(0.5f, host.Loop.Blend, 0.001f);
        host.Loop.Advance(0.25f / 60);
        Assert.Equal(0.75f, host.Loop.Blend, 0.001f);
        // The leftover reaches a whole tick, which runs and brings the blend back to 0.
        host.Loop.Advance(0.25f / 60);
        Assert.Equal(0f, host.Loop.Blend, 0.001f);
    }

    private sealed class PauseOnP : Component
    {
        protected internal override void OnFrame(float dt)
        {
            if (Game.Keys.WentDown(Key.P)) Game.Paused = !Game.Paused;
        }
    }

    [Fact]
    public void Game_time_is_whole_ticks_and_a_pause_by_key_takes_effect_on_a_tick()
    {
        // The node keeps running while paused, so that a second press could still be heard; it
        // also means the key must read as newly pressed for one tick only, or the pause would undo
        // itself.
        using var host = Fixture.Host(Fixture.Scene("S", root => root.CreateChild("p").Add<PauseOnP>().Node.KeepRunningWhilePaused = true));
        host.Loop.RunTick();
        var start = host.Game.Clock.Time;
        host.Game.Keys.SetHeld(Key.P, true);
        // 0.6 of a tick: nothing runs until the next call brings the sum to 1.2.
        host.Loop.Advance(1f / 100);
        host.Game.Keys.SetHeld(Key.P, false);
        host.Loop.Advance(1f / 100); // the first tick since the tap: it pauses
        var paused = host.Game.Clock.Time;
        Assert.True(host.Game.Paused);
        Assert.Equal(1, Math.Round((paused - start) * 60, 6)); // the tick that paused still counted
        // Six more ticks' worth of time passes and the game clock stands still.
        host.Loop.Advance(1f / 10);
        Assert.Equal(paused, host.Game.Clock.Time);
    }
}
