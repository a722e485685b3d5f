/*
 * Checks when a component's callbacks run as its object is created, hidden, shown, spawned and
 * removed. Recorder components append labelled entries to a shared list, so one comparison covers
 * both which callbacks ran and their order. Hosting the scene already creates the shown objects;
 * later phases need the test to run frames or seconds on the host.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Creation_then_start_then_steps_then_frames_in_a_fixed_order()
    {
        var calls = new List<string>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            root.CreateChild("a").Add<Recorder>(r => { r.Calls = calls; r.Label = "a"; });
            root.CreateChild("b").Add<Recorder>(r => { r.Calls = calls; r.Label = "b"; });
        }));

        Assert.Equal(new[] { "a:create", "b:create" }, calls);
        // Each phase runs for both objects before the next begins, so a's step can rely on b
        // having started.
        host.RunFrame();
        Assert.Equal(new[] { "a:create", "b:create", "a:start", "b:start", "a:step", "b:step", "a:frame", "b:frame" }, calls);
    }

    [Fact]
    public void Hidden_object_is_not_run_and_is_created_only_when_first_shown()
    {
        var calls = new List<string>();
        Node? ship = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            ship = root.CreateChild("ship");
            ship.CreateChild("gun").Add<Recorder>(r => { r.Calls = calls; r.Label = "gun"; });
            ship.Hide();
        }));

        host.RunFrames(3);
        Assert.Empty(calls);

        // Showing the parent creates the child's component at once, without waiting for a frame.
        ship!.Show();
        Assert.Equal(new[] { "gun:create" }, calls);
        host.RunFrame();
        ship.Hide();
        host.RunFrame();
        ship.Show();
        host.RunFrame();

        Assert.Equal(1, calls.Count(c => c == "gun:create"));
        Assert.Equal(1, calls.Count(c => c == "gun:start"));
        // Three frames ran since the first Show, one of them with the ship hidden, which leaves
        // two. Hiding and showing again repeats neither creation nor start.
        Assert.Equal(2, calls.Count(c => c == "gun:frame"));
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_and_the_object_answers_until_then()
    {
        var calls = new List<string>();
        Recorder? victim = null;
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            // With Frames off, the step and frame entries stay out of the list, so the expected
            // sequence holds only the events under test.
            root.CreateChild("enemy", "Enemy").Add<Recorder>(r => { r.Calls = calls; r.Label = "e"; r.Frames = false; victim = r; });
        }));
        host.RunFrame();
        var game = host.Game;

        game.Remove(victim!.Node);
        victim.Ping();
        victim.Ping(); // a second hit on a dying object still runs its handler
        Assert.NotNull(game.FindByTag("Enemy"));

        host.RunFrame();
        Assert.Null(game.FindByTag("Enemy"));
        Assert.Equal(new[] { "e:create", "e:start", "e:ping", "e:ping", "e:remove" }, calls);
    }

    [Fact]
    public void Timed_removal_waits_for_its_delay_in_game_time()
    {
        using var host = Fixture.Host(Fixture.Scene("S", root => root.CreateChild("spark", "Fx")));
        host.Game.Remove(host.Game.FindByTag("Fx")!, 0.5f);
        // The counts fit 60 frames a second, where 0.5 s is 30 frames: the object must be there
        // after 29 and gone after 31, which leaves frame 30 open to rounding.
        host.RunFrames(29);
        Assert.NotNull(host.Game.FindByTag("Fx"));
        host.RunFrames(2);
        Assert.Null(host.Game.FindByTag("Fx"));
    }

    [Fact]
    public void Timed_removals_go_by_due_time_and_those_due_together_latest_asked_first()
    {
        var calls = new List<string>();
        var nodes = new Dictionary<string, Node>();
        using var host = Fixture.Host(Fixture.Scene("S", root =>
        {
            foreach (var name in new[] { "a", "b", "c", "d", "e" })
                nodes[name] = root.CreateChild(name);
            foreach (var n in nodes.Values)
                n.Add<Recorder>(r => { r.Calls = calls; r.Label = n.Name; r.Frames = false; });
        }));
        host.RunFrame();
        // Drops the create and start entries so that only removals are compared.
        calls.Clear();
        var game = host.Game;
        game.Remove(nodes["a"], 0.5f);
        game.Remove(nodes["b"], 0.2f);
        game.Remove(nodes["c"], 0.5f);
        game.Remove(nodes["d"], 0.5f);
        game.Remove(nodes["e"], 0.2f);
        game.Remove(nodes["d"]); // gone before its time: removed once

        host.RunSeconds(1);
        // The untimed request takes d out first, and its earlier 0.5 s request adds no second
        // entry. At 0.2 s e goes before b because it was asked later, and at 0.5 s c goes before a
        // for the same reason.
        Assert.Equal(new[] { "d:remove", "e:remove", "b:remove", "c:remove", "a:remove" }, calls);
    }

    [Fact]
    public void Spawned_copies_are_independent_and_created_at_once()
    {
        var calls = new List<string>();
        // Both copies record into the same captured list, so two create entries show that each got
        // its own creation.
        var template = new Template("shot", () =>
        {
            var n = new Node("Shot", "PlayerBullet");
            n.Add<Recorder>(r => { r.Calls = calls; r.Label = "shot"; r.Frames = false; });
            return n;
        });
        using var host = Fixture.Host(Fixture.Scene("S", _ => { }));
        var a = host.Game.Spawn(template, new System.Numerics.Vector3(10, 20, 0), 90);
        var b = host.Game.Spawn(template, new System.Numerics.Vector3(-5, 0, 0));

        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector3(10, 20, 0), a.WorldPosition);
        Assert.Equal(90, a.WorldRotation);
        // No frame has run since the spawns, so tag lookup and creation must both be done by the
        // time Spawn returns.
        Assert.Equal(2, host.Game.CountByTag("PlayerBullet"));
        Assert.Equal(new[] { "shot:create", "shot:create" }, calls);
    }
}
