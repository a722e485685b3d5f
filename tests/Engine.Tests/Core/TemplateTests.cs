/*
 * Checks templates that are made by key and the check that looks for unfilled references in a
 * scene. A TemplateFamily turns a key into one lasting Template, and each spawn of that template
 * builds its own node tree. SceneCheck builds a scene, follows the templates its components refer
 * to, and lists the empty references with the path that led there. Walker is the component under
 * test in both, with one field for each kind of reference that is reported or left out.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Core;

internal sealed class Walker : Component
{
    public int Speed;
    public Node Target = null!;
    public Text? Label;                      // nullable or not, the scene's to fill
    /// <summary>
    /// Left null in every tree the scene check builds, so a report of it would show that the
    /// attribute was ignored.
    /// </summary>
    [MayStayEmpty] public Node? Either = null; // one of several alternatives
    public string UnitId = null!;            // texts are not wiring
    public Node StartedOn = null!;           // the component fills it when it starts
    public Node Looked = null!;              // ... or in a routine
    public Template Spawns = null!;
    public Node[] Points = [];
    public List<Template> Drops = new();

    protected internal override void OnSceneStart() => StartedOn = Node;

    public System.Collections.IEnumerator Look()
    {
        yield return null;
        Looked = FindByName("Hud")!;
    }
}

public class TemplateTests
{
    private static readonly TemplateFamily<(string Color, int Level)> Enemies = new(
        k => $"LV{k.Level}_{k.Color}_enemy",
        k =>
        {
            var node = new Node($"LV{k.Level}_{k.Color}_enemy", "Enemy");
            // Each template refers to itself through Spawns. Asking the family for a template does
            // not build it, so this does not recurse, but the scene check has to stop at templates
            // it has already seen. The family field is set by the time a builder runs.
            node.Add<Walker>(w => { w.Speed = k.Level * 10; w.Target = node; w.Spawns = Enemies![(k.Color, k.Level)]; });
            return node;
        });

    [Fact]
    public void A_family_makes_one_template_per_parameter_set_and_builds_a_fresh_tree_at_every_spawn()
    {
        var family = new TemplateFamily<(string Color, int Level)>(k => $"LV{k.Level}_{k.Color}_enemy",
            k => new Node($"LV{k.Level}_{k.Color}_enemy").Add<Walker>(w => w.Speed = k.Level).Node);
        // 400 parallel requests for just two keys, levels 1 and 2; two threads asking for one key
        // at once must still get the same template.
        var made = Enumerable.Range(0, 400).AsParallel().Select(i => family[("Red", 1 + i % 2)]).ToList();

        Assert.Equal(2, made.Distinct().Count());
        Assert.Equal(2, family.Count);
        Assert.Same(family[("Red", 2)], family[("Red", 2)]);
        Assert.Equal("LV2_Red_enemy", family[("Red", 2)].Name);

        using var host = Fixture.Host(Fixture.Scene("S", _ => { }));
        var a = host.Game.Spawn(family[("Red", 2)], new Vector3(1, 2, 0));
        var b = host.Game.Spawn(family[("Red", 2)], Vector3.Zero);
        Assert.NotSame(a, b);
        Assert.Equal((2, new Vector3(1, 2, 0)), (a.Require<Walker>().Speed, a.LocalPosition));
    }

    [Fact]
    public void A_prepared_family_works_a_key_out_once_and_still_builds_a_fresh_tree_at_every_spawn()
    {
        var prepared = 0;
        // The outer function runs once per key and returns the builder, which runs at every spawn.
        // Work put in the outer part is shared by all spawns; nodes must be made in the inner one.
        var family = TemplateFamily<int>.Prepared(level => $"Shot_{level}", level =>
        {
            Interlocked.Increment(ref prepared);
            var name = $"LV{level}_shot";
            return () => new Node(name).Add<Walker>(w => w.Speed = level).Node;
        });
        using var host = Fixture.Host(Fixture.Scene("S", _ => { }));

        var a = host.Game.Spawn(family[3], Vector3.Zero);
        var b = host.Game.Spawn(family[3], Vector3.Zero);
        // Changed after both spawns, so b would show 99 if the two shared a component.
        a.Require<Walker>().Speed = 99;

        // The template's name and the node's name come from different functions and need not
        // match.
        Assert.Equal((1, "Shot_3", "LV3_shot"), (prepared, family[3].Name, b.Name));
        Assert.NotSame(a, b);
        Assert.Equal(3, b.Require<Walker>().Speed);
    }

    [Fact]
    public void The_scene_check_lists_every_empty_reference_of_the_scene_and_of_the_templates_it_reaches()
    {
        var scene = Fixture.Scene("Battle", root =>
        {
            var hud = root.CreateChild("Hud");
            hud.Add<Button>(); // the engine's own: an empty target means its own graphic
            var manager = root.CreateChild("Manager");
            manager.Add<Walker>(w =>
            {
                w.Target = hud;
                // A component on a node outside the scene still counts as filled.
                w.Label = new Node("x").Add<Text>();
                // Only the middle element is empty, so the report must name index 1.
                w.Points = [hud, null!, root];
                // The first template comes twice; it is reported once, under Drops[0], where it
                // was first reached.
                w.Drops = [Enemies[("Blue", 1)], Enemies[("Red", 2)], Enemies[("Blue", 1)]];
            });
        });
        // No host and no frame: the check needs only the catalog of scenes.
        var game = new Game(new GameOptions { Scenes = new SceneCatalog().Add(scene), CaptureLog = true });

        var empty = SceneCheck.Run(game, "Battle").Select(e => e.ToString()).ToList();

        Assert.Equal(
        [
            "Battle/Manager: Walker.Spawns is empty",
            "Battle/Manager: Walker.Points[1] is empty",
            // Templates are built, not run; what a component assigns itself is not theirs to fill.
            "template \"LV1_Blue_enemy\": Walker.Label is empty (template of Battle/Manager: Walker.Drops[0])",
            "template \"LV2_Red_enemy\": Walker.Label is empty (template of Battle/Manager: Walker.Drops[1])",
        ], empty);
        game.Dispose();
    }
}
