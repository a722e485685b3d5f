/*
 * Checks how a template made with reuseInstances hands a removed node tree out again instead of
 * building a new one. Each test spawns an instance, runs frames so that it starts, changes or
 * removes it, runs frames so that the removal is carried out, then spawns again and compares the
 * two. Life on the node and ReusedSpawns on the game tell reuse from a fresh build. The small
 * components record or cause what must not leak from one life into the next: delayed calls,
 * routines, failures, removal requests and tweens.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

internal sealed class Lived : Component
{
    public int Value = 5;
    /// <summary>
    /// Static, so it gathers from every Lived in whatever game it runs; a test that reads it has to
    /// clear it first.
    /// </summary>
    public static readonly List<string> Heard = new();

    protected internal override void OnSceneStart()
    {
        Heard.Add($"start {Value}");
        // The call and the routine fall due at the same moment, 0.5 s after the start, so a life
        // that ends sooner leaves both pending.
        CallLater(nameof(Later), 0.5f);
        StartRoutine(Steps());
    }

    public void Later() => Heard.Add("later");

    private System.Collections.IEnumerator Steps()
    {
        yield return new Timing.WaitSeconds(0.5f);
        Heard.Add("routine");
    }
}

/// <summary>Fails in every life's start.</summary>
internal sealed class FailsAtStart : Component
{
    protected internal override void OnSceneStart() => throw new InvalidOperationException("boom");
}

/// <summary>Removes another node when its own goes: a holder of a reused node outside it.</summary>
internal sealed class RemovesWithIt : Component
{
    public Node? Other;

    protected internal override void OnRemove()
    {
        // The request is made while this node is itself being removed, which is how a removal can
        // be asked for very late in the other node's life.
        if (Other != null) Game.Remove(Other);
    }
}

public class ReusedInstanceTests
{
    private static readonly Template Reused = new("Reused", () =>
    {
        var node = new Node("Reused", "Thing");
        node.Add<Lived>(l => l.Value = 5);
        // The child's value differs from the parent's, so the entries in Heard show which of the
        // two started and in what order.
        node.CreateChild("Child").Add<Lived>(l => l.Value = 6);
        return node;
    }, reuseInstances: true);

    /// <summary>
    /// Gives the second spawn after a first life altered by the callback. The frame before the
    /// callback lets the instance start, and the frames after Remove carry the removal out and let
    /// the instance become available. Each call has a game of its own, so ReusedSpawns counts from
    /// zero.
    /// </summary>
    private static (Node Reused, Game Game) SpawnAgainAfter(Action<Node, Game> life)
    {
        var host = Fixture.Host(Fixture.Scene("S", _ => { }));
        var game = host.Game;
        var first = game.Spawn(Reused, Vector3.Zero);
        host.RunFrame();
        life(first, game);
        game.Remove(first);
        host.RunFrame();
        host.RunFrame();
        return (game.Spawn(Reused, new Vector3(3, 4, 0)), game);
    }

    [Fact]
    public void A_removed_instance_comes_back_as_built_and_its_delayed_calls_and_routines_end_with_its_last_life()
    {
        Lived.Heard.Clear();
        var host = Fixture.Host(Fixture.Scene("S", _ => { }));
        var game = host.Game;
        var first = game.Spawn(Reused, Vector3.Zero);
        host.RunFrame();
        // One change each to a component field, the node's name and a child's visibility; the
        // second spawn must show all three as the template built them.
        first.Require<Lived>().Value = 99;
        first.Name = "Renamed";
        first.Children[0].Hide();
        game.Remove(first);
        host.RunFrame();
        // Drops the first life's start entries, so that what follows can only come from the second
        // life or from leftovers of the first.
        Lived.Heard.Clear();

        var again = game.Spawn(Reused, new Vector3(3, 4, 0));
        host.RunFrame(); // started again: the earlier life's call and routine are due 0.5 s after its start
        for (var i = 0; i < 20; i++) host.RunFrame();

        Assert.Same(first, again);
        // Life is 0 for a newly built instance, so 1 means its second life.
        Assert.Equal((1, 1L), (again.Life, game.ReusedSpawns));
        Assert.Equal(("Reused", true, new Vector3(3, 4, 0)), (again.Name, again.Children[0].IsShown, again.LocalPosition));
        Assert.Same(again, game.FindByName("Reused"));
        Assert.Equal(["start 5", "start 6"], Lived.Heard);
        // These 15 frames bring the second life to about 0.6 s, past its own 0.5 s and past the
        // earlier life's. A surviving call or routine would show as a third "later" or "routine".
        for (var i = 0; i < 15; i++) host.RunFrame();
        Assert.Equal(["start 5", "start 6", "later", "later", "routine", "routine"], Lived.Heard);
    }

    [Fact]
    public void An_instance_that_lost_a_node_or_gained_a_component_in_its_life_is_not_reused()
    {
        var (kept, g0) = SpawnAgainAfter((_, _) => { });
        var (gained, g1) = SpawnAgainAfter((n, _) => n.Add<Lived>());
        // Moving the child under the scene root leaves the instance one node short of what the
        // template built.
        var (lost, g2) = SpawnAgainAfter((n, game) => game.ActiveScene!.Root.AddChild(n.Children[0]));
        Assert.Equal((1, 1L), (kept.Life, g0.ReusedSpawns));
        Assert.Equal((0, 0L), (gained.Life, g1.ReusedSpawns));
        Assert.Equal((0, 0L), (lost.Life, g2.ReusedSpawns));
    }

    [Fact]
    public void An_instance_removed_in_this_frame_is_not_handed_out_before_the_next()
    {
        var host = Fixture.Host(Fixture.Scene("S", _ => { }));
        var game = host.Game;
        var first = game.Spawn(Reused, Vector3.Zero);
        host.RunFrame();
        // RemoveNow takes effect at once, unlike Remove, so the instance is already gone when the
        // same frame spawns again.
        game.RemoveNow(first);
        var second = game.Spawn(Reused, Vector3.Zero);
        game.Remove(second);
        host.RunFrame();
        // Both earlier instances have been removed by now; the one removed before the frame is the
        // one handed out.
        var third = game.Spawn(Reused, Vector3.Zero);

        Assert.NotSame(first, second);
        Assert.Same(first, third);
    }

    private static readonly Template Failing = new("Failing", () =>
    {
        var node = new Node("Failing");
        node.Add<FailsAtStart>();
        return node;
    }, reuseInstances: true);

    [Fact]
    public void A_failure_in_each_life_of_a_reused_instance_is_reported()
    {
        using var host = new HeadlessHost(new GameOptions
        {
            Scenes = new SceneCatalog().Add(Fixture.Scene("S", _ => { })), CaptureLog = true, Seed = 1,
        });
        host.Start("S");
        var game = host.Game;
        var first = game.Spawn(Failing, Vector3.Zero);
        host.RunFrame();
        game.Remove(first);
        host.RunFrames(2);
        var again = game.Spawn(Failing, Vector3.Zero);
        host.RunFrame();

        Assert.Same(first, again);
        // Two lines for two lives: the failure in the first life must not silence the report of
        // the second.
        Assert.Equal(2, game.Log.Lines.Count(l => l.Contains("FailsAtStart on \"Failing\" failed in its scene start")));
    }

    [Fact]
    public void A_removal_asked_for_in_a_life_that_ended_with_its_scene_does_not_end_the_next_life()
    {
        var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            // Early is created before Remover, and the reused node hangs under it, so on unloading
            // Remover goes while the reused node is still there to be asked for.
            root.CreateChild("Early");
            root.CreateChild("Remover").Add<RemovesWithIt>();
        }), Fixture.Scene("T", _ => { }));
        var game = host.Game;
        var first = game.Spawn(Reused, Vector3.Zero, parent: game.FindByName("Early"));
        game.FindByName("Remover")!.Require<RemovesWithIt>().Other = first;
        host.RunFrame();
        // The scene goes last to first: the remover asks for the reused node's removal, then the node goes with its scene.
        game.LoadScene("T");
        host.RunFrame();
        var again = game.Spawn(Reused, Vector3.Zero);
        // Gives a request left over from the first life the frames in which it would be carried
        // out.
        host.RunFrames(2);

        Assert.Same(first, again);
        Assert.False(again.IsRemoved);
        Assert.Same(again, game.FindByName("Reused"));
    }

    [Fact]
    public void Killing_the_tweens_of_a_reused_node_counts_only_those_of_its_life()
    {
        var host = Fixture.Host(Fixture.Scene("S", _ => { }));
        var game = host.Game;
        var first = game.Spawn(Reused, Vector3.Zero);
        host.RunFrame();
        // Five seconds long, so only the removal can have ended it by the time it is checked.
        var earlier = game.Tweens.MoveLocal(first, new Vector3(50, 0, 0), 5f);
        game.Remove(first);
        host.RunFrame();
        var again = game.Spawn(Reused, Vector3.Zero);
        game.Tweens.MoveLocal(again, new Vector3(0, 50, 0), 5f);

        Assert.Same(first, again);
        // A count of 2 would mean the first life's tween was still held against the same node
        // object.
        Assert.Equal(1, game.Tweens.KillAll(again));
        Assert.False(earlier.IsRunning);
    }
}
