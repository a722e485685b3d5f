/*
 * Tests particle bursts and sprite-sheet animations from spawn to removal. Each effect is made
 * from a template, starts on the first frame after Spawn, and is then followed by reading its
 * particles or current frame. Expected values come from simple motion and fading sums at 1/60 s a
 * frame. One test also holds hundreds of bursts and their draw list to zero allocation.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Effects;
using Engine.Hosting;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Effects;

public class EffectTests
{
    private static HeadlessHost Empty() => Fixture.Host(Fixture.Scene("Field", root => root.CreateChild("Camera").Add<Camera2D>()));

    [Fact]
    public void A_burst_from_its_template_plays_once_and_removes_its_node_when_its_longest_particle_dies()
    {
        using var host = Empty();
        // Jitter of 0.4 only shortens lives, so they fall between 0.3 s and 0.5 s.
        var template = ParticleBurst.Template("Hit", b => { b.Count = 30; b.Duration = 0.5f; b.LifeJitter = 0.4f; b.Order = 3; });
        var node = host.Game.Spawn(template, new Vector3(100, 200, 0));
        var burst = node.Require<ParticleBurst>();
        Assert.Equal(0, burst.Alive); // particles come out when the burst starts, so a spawner can still change it

        host.RunFrame();
        Assert.Equal(30, burst.Alive);
        var list = new DrawList();
        list.Collect(host.Game);
        // The order set on the burst has to reach the draw list.
        Assert.Contains(list.World, i => i.Node == node && i.Order == 3);

        host.RunSeconds(0.25); // every particle lives at least 0.5 × (1 − 0.4) s
        Assert.Equal(30, burst.Alive);
        Assert.False(node.IsRemoved);
        // Now past 0.5 s, the longest life possible, so the last particle is gone and the node
        // with it.
        host.RunSeconds(0.27);
        Assert.True(burst.IsDone);
        Assert.True(node.IsRemoved);
        Assert.Null(host.Game.FindByName("Hit"));
    }

    [Fact]
    public void Particles_follow_their_launch_fade_and_shrink_over_their_life()
    {
        using var host = Empty();
        var burst = host.Game.Spawn(ParticleBurst.Template("Spark", b =>
        {
            // No jitter and no spread, so all five particles share one predictable path along X.
            b.Count = 5; b.Duration = 1; b.LifeJitter = 0; b.Direction = 0; b.Spread = 0;
            b.SpeedMin = b.SpeedMax = 120; b.Size = 20; b.EndSize = 0; b.Color = new Color(255, 0, 0);
            b.EndColor = new Color(0, 0, 255, 0);
        }), Vector3.Zero).Require<ParticleBurst>();
        host.RunFrame();
        // Half of the 1 s life, where every faded value should be midway.
        host.RunSeconds(0.5);

        foreach (var p in burst.Particles.ToArray())
        {
            // 120 units a second for 0.5 s is 60; the tolerance allows for frame steps.
            Assert.Equal(60, p.Position.X, 0.5f);
            Assert.Equal(0, p.Position.Y, 3);
            Assert.Equal(10, p.Size, 0.3f);
            // Red falls from 255 to 0, blue rises and alpha falls, so all three pass about 127
            // here.
            Assert.InRange(p.Tint.R, 120, 135);
            Assert.InRange(p.Tint.B, 120, 135);
            Assert.InRange(p.Tint.A, 120, 135);
        }

        // Sparks draw from their own numbers: the game's sequence is what it would be without them.
        using (var quiet = Empty())
            Assert.Equal(quiet.Game.Random.Range(0, 1000), host.Game.Random.Range(0, 1000));

        // A palette picks each particle's start colour from it.
        Color[] palette = [new(255, 255, 0), new(0, 255, 255)];
        var sparkle = host.Game.Spawn(ParticleBurst.Template("Sparkle", b => { b.Count = 40; b.Palette = palette; }), Vector3.Zero)
            .Require<ParticleBurst>();
        host.RunFrame();
        Assert.All(sparkle.Particles.ToArray(), p => Assert.Contains(p.Start, palette));
        // Both palette colours must turn up among the 40 particles, not just one.
        Assert.Equal(2, sparkle.Particles.ToArray().Select(p => p.Start).Distinct().Count());
    }

    [Fact]
    public void Hundreds_of_running_bursts_allocate_nothing_per_frame()
    {
        using var host = Empty();
        var template = ParticleBurst.Template("Explosion", b => { b.Count = 40; b.Duration = 2; b.Gravity = 300; b.Drag = 0.5f; });
        for (var i = 0; i < 200; i++) host.Game.Spawn(template, new Vector3(i, 0, 0));
        // A few frames and one collection first, so buffers reach full size before measuring.
        host.RunFrames(3);
        var list = new DrawList();
        list.Collect(host.Game);

        // This counter covers the current thread only, so the measurement assumes that frames run
        // on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            list.Collect(host.Game);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 200 bursts of 40 are all still alive, which proves the measured frames did the full
        // work.
        Assert.Equal(8000, host.Game.ActiveScene!.Root.Children.Sum(n => n.Get<ParticleBurst>()?.Alive ?? 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_frame_animation_shows_each_frame_at_its_rate_once(bool removeWhenDone)
    {
        using var host = Empty();
        var sheet = new Texture("sheet", 64, 16, new byte[64 * 16 * 4]);
        var node = host.Game.Spawn(FrameAnimation.Template("Blast", 80, 80, a =>
        {
            // Four columns in a 64-pixel sheet make cells 16 pixels wide.
            a.Frames = FrameAnimation.Sheet(sheet, 4, 1);
            a.FramesPerSecond = 10;
            a.RemoveNodeWhenDone = removeWhenDone;
        }), Vector3.Zero);
        var animation = node.Require<FrameAnimation>();
        // The second cell starts at 16; half a pixel is trimmed from each side, giving 16.5 and a
        // width of 15.
        Assert.Equal((16.5f, 15f), (animation.Frames[1].X, animation.Frames[1].Width));

        var seen = new List<int>();
        // The four pictures take 24 frames; the other 6 show what happens after the end.
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            seen.Add(animation.Frame);
        }
        // Frames of 1/60 s: each picture stays 6 frames, the first one from the frame the animation starts in.
        int[] shown = [.. Enumerable.Range(0, 4).SelectMany(f => Enumerable.Repeat(f, 6))];
        Assert.Equal(shown, seen.Take(24));
        Assert.Equal(removeWhenDone, node.IsRemoved);
        // Frame reads -1 once the node has been removed; otherwise it stays on the last picture,
        // 3, and does not loop.
        Assert.Equal(removeWhenDone ? -1 : 3, animation.Frame);
    }
}
