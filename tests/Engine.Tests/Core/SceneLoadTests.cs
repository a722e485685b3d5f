/*
 * Covers what happens to nodes, survivors and delayed calls when one scene replaces another, and
 * how the catalog resolves scene names. Keeper claims a static slot in OnCreate: the first copy
 * moves under PersistentRoot and lives on, while copies made by later loads remove themselves.
 * LoadScene only files a request, so the tests run a frame before they look at the new scene. The
 * catalog tests need no host.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Core;

/// <summary>A survivor that follows the one-copy rule.</summary>
internal sealed class Keeper : Component
{
    /// <summary>
    /// Shared by every Keeper in the process, so OnRemove has to give the slot up before another
    /// copy can hold it.
    /// </summary>
    public static Keeper? instance;
    public int Value;
    public static int CreatedCopies;

    protected internal override void OnCreate()
    {
        CreatedCopies++;
        if (!SingleInstance.Claim(ref instance, this)) return;
    }

    /// <summary>
    /// Copies that lost the claim come through here too; passing this lets the slot stay with its
    /// real holder.
    /// </summary>
    protected internal override void OnRemove() => SingleInstance.Release(ref instance, this);

    public void Bump() => Value++;
}

public class SceneLoadTests
{
    /// <summary>
    /// The value tells the copies apart: whichever Keeper survives shows which scene made it.
    /// </summary>
    private static InlineScene WithKeeper(string name, int value) => Fixture.Scene(name, root =>
    {
        root.CreateChild("Master").Add<Keeper>(k => k.Value = value);
        root.CreateChild("Local", "Local");
    });

    [Fact]
    public void Loads_replace_the_scene_keep_the_first_survivor_and_notify()
    {
        var changes = new List<string>();
        using var host = Fixture.Host(WithKeeper("A", 1), WithKeeper("B", 2));
        var game = host.Game;
        game.ActiveSceneChanged += (prev, next) => changes.Add($"{prev?.Name}->{next.Name}");
        var first = Keeper.instance;

        game.LoadScene("B");
        Assert.Equal("A", game.ActiveScene!.Name); // applied at the end of the frame
        host.RunFrame();

        Assert.Equal("B", game.ActiveScene!.Name);
        Assert.Equal(new[] { "A->B" }, changes);
        Assert.Same(first, Keeper.instance);
        // Still 1, the value from scene A; scene B's copy carried 2 and was dropped.
        Assert.Equal(1, Keeper.instance!.Value);
        Assert.Same(first!.Node, game.FindByName("Master"));
        // An ordinary node goes with its scene, so there is one and not one from each load.
        Assert.Equal(1, game.CountByTag("Local"));

        // Going back to A builds its Master again, and that copy too must give way to the first.
        game.LoadScene("A");
        host.RunFrame();
        Assert.Same(first, Keeper.instance);
        Assert.Single(game.PersistentRoot.Children);
    }

    [Fact]
    public void The_object_right_after_a_survivor_is_created_on_the_first_load_and_on_later_ones()
    {
        // The survivor leaves its parent's children when it claims the slot (first load) or
        // removes itself (later loads); the sibling after it must still be created.
        var calls = new List<string>();
        // Two Keepers per screen cover both ways of leaving the parent: on the first load Master
        // claims the slot, and Inner finds it taken and removes itself.
        InlineScene Screen(string name) => Fixture.Scene(name, root =>
        {
            root.CreateChild("Master").Add<Keeper>();
            root.CreateChild("Next").Add<Recorder>(r => { r.Calls = calls; r.Label = name; r.Frames = false; });
            var panel = root.CreateChild("Panel");
            panel.CreateChild("Inner").Add<Keeper>();
            panel.CreateChild("InnerNext").Add<Recorder>(r => { r.Calls = calls; r.Label = name + "/inner"; r.Frames = false; });
        });
        using var host = Fixture.Host(Screen("A"), Screen("B"));
        host.RunFrame();
        host.Game.LoadScene("B");
        // The first frame applies the load at its end; the second gives B's components time to
        // start.
        host.RunFrames(2);

        // Within a load every create comes before any start. Removal entries are filtered out
        // because their order is not the point here.
        Assert.Equal(new[] { "A:create", "A/inner:create", "A:start", "A/inner:start",
            "B:create", "B/inner:create", "B:start", "B/inner:start" }, calls.Where(c => !c.EndsWith(":remove")));
        Assert.Single(host.Game.PersistentRoot.Children);
    }

    [Fact]
    public void Delayed_calls_of_an_unloaded_scene_are_dropped()
    {
        var calls = new List<string>();
        using var host = Fixture.Host(
            Fixture.Scene("A", root => root.CreateChild("r").Add<Recorder>(r => { r.Calls = calls; r.Frames = false; })),
            Fixture.Scene("B", _ => { }));
        host.RunFrame();
        var recorder = host.Game.ActiveScene!.Root.FindChild("r")!.Require<Recorder>();
        recorder.CallLater(nameof(Recorder.Ping), 0.5f);
        host.Game.LoadScene("B");
        // Runs well past the 0.5 s due time, so a call that outlived its scene would have fired.
        host.RunSeconds(1);
        Assert.DoesNotContain(":ping", calls);
        // The call must be gone from the queue, not merely skipped when it came due.
        Assert.Equal(0, host.Game.Delayed.PendingCount);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_ignored()
    {
        using var host = Fixture.Host(Fixture.Scene("A", _ => { }));
        host.Game.LoadScene("Nowhere");
        host.RunFrame();
        Assert.Equal("A", host.Game.ActiveScene!.Name);
        Assert.Contains(host.Game.Log.Lines, l => l.Contains("Nowhere"));
    }
}

public class SceneCatalogTests
{
    /// <summary>
    /// Private and nested, yet the assembly scan is expected to find it.
    /// </summary>
    private sealed class Found : SceneDefinition
    {
        public override string Name => "Catalog_found";
        public override void Build(Node root, Game game) => root.CreateChild("From_assembly");
    }

    [Fact]
    public void Scenes_of_an_assembly_are_found_at_the_first_look_up_and_a_later_add_wins_by_name()
    {
        var catalog = new SceneCatalog().AddAllFrom(typeof(SceneCatalogTests).Assembly);
        Assert.IsType<Found>(catalog.Get("Catalog_found"));

        var replaced = Fixture.Scene("Catalog_found", _ => { });
        // The assembly holds a scene of the same name, so this checks that the explicit Add beats
        // the scanned one.
        var later = new SceneCatalog().AddAllFrom(typeof(SceneCatalogTests).Assembly).Add(replaced);
        Assert.Same(replaced, later.Get("Catalog_found"));
        Assert.Contains("Catalog_found", later.Names);
    }
}
