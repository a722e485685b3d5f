using System.Collections;
using System.Numerics;
using System.Reflection;
using App.Battle.Hud;
using App.Content.Templates;
using App.Content.Tuning;
using Engine;
using Engine.Effects;
using Engine.Physics;
using Engine.UI;

namespace App.Tests.Battle;

/// <summary>
/// Shots and enemy bullets reuse removed instances. After a life (moved, scaled, tinted, a child
/// hidden, tweened, then stopped by a block) the reused instance must be the same as one built
/// anew beside it, field by field, right after the spawn and after its first frame; and nothing
/// of its last life (the tween, the timed removal) may reach into the next.
/// </summary>
public class ReusedTemplateTests
{
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var t in ShotTemplates.AllShots.Concat(EnemyBulletTemplates.All)) data.Add(t.Name);
        return data;
    }

    private static Template Named(string name) =>
        ShotTemplates.AllShots.Concat(EnemyBulletTemplates.All).Single(t => t.Name == name);

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_reused_instance_is_put_back_as_built_and_its_last_life_ends_with_it(string name)
    {
        var template = Named(name);
        Assert.True(template.ReusesInstances);
        var ship = name.Length > 2 && name[^2] == '_' ? name[^1] - '0' : 1;
        using var arena = BattleArena.Start(ship: ship);
        var game = arena.Game;
        var shot = name.Contains("_bullet_");
        var up = shot ? 1f : -1f;
        var block = new Node("TestBlock", "Block");
        block.Placement.Size = new Vector2(600, 40);
        block.Add<BoxCollider2D>(c => { c.Size = new Vector2(600, 40); BattleLayers.Put(c, BattleLayers.Block); });
        block.LocalPosition = new Vector3(0, 160 * up, 0);
        arena.Root.AddChild(block);

        var first = game.Spawn(template, Vector3.Zero);
        var firstDue = game.Clock.Time + (shot ? BattleTuning.ShotLifetime : EnemyBulletTemplates.Lifetime);
        arena.Host.RunFrame();
        first.LocalPosition += new Vector3(7, 0, 0);
        first.Placement.LocalScale = new Vector2(1.25f, 1.25f);
        foreach (var sprite in Sprites(first)) sprite.Color = new Color(1, 2, 3, 4);
        if (first.Children.Count > 0) first.Children[0].Hide();
        // Driven into the block, still moving when it hits.
        game.Tweens.MoveLocal(first, block.LocalPosition, 0.5f);
        var firstTweenEnds = game.Clock.Time + 0.5f;
        var hitIn = 0;
        while (!first.IsRemoved && hitIn++ < 600) arena.Host.RunFrame();
        Assert.True(first.IsRemoved && game.Clock.Time < firstDue,
            $"the block stopped it before its time ran out (removed {first.IsRemoved} at {game.Clock.Time:F2} s, due {firstDue:F2} s, at {first.LocalPosition})");
        game.Remove(block);

        // Spawn until the removed instance comes back: the lists of live components let go of it
        // when they are closed up next; the instances built meanwhile are removed again at once.
        var reusedBefore = game.ReusedSpawns;
        Node? again = null;
        for (var i = 0; i < 200 && again == null; i++)
        {
            var n = game.Spawn(template, Vector3.Zero);
            if (ReferenceEquals(n, first)) again = n;
            else
            {
                game.Remove(n);
                arena.Host.RunFrame();
            }
        }
        Assert.True(again != null, "the removed instance came back");
        Assert.True(game.Clock.Time < firstTweenEnds, "the first life's tween would still be running");
        Assert.True(game.ReusedSpawns > reusedBefore);
        Assert.Equal(1, again!.Life);

        var fresh = template.Build();
        arena.Root.AddChild(fresh);
        Assert.Empty(Differences(again, fresh));
        arena.Host.RunFrame();
        Assert.Empty(Differences(again, fresh));

        // The first life's timed removal falls due while the next life goes on.
        while (game.Clock.Time < firstDue + 0.05) arena.Host.RunFrame();
        Assert.False(again.IsRemoving, "the first life's timed removal left the next life alone");
        Assert.Empty(Differences(again, fresh));
    }

    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var t in HudTemplates.Reused.Concat(EffectTemplates.Reused)) data.Add(t.Name);
        return data;
    }

    /// <summary>What the spawner does with a fresh copy: a read-out is given its number, a bar its values.</summary>
    private static void Use(Node copy, int value)
    {
        copy.GetInChildren<Damage_UI_sc>()?.Damage_Text_Change(value);
        copy.GetInChildren<DF_Damage_UI_sc>()?.DF_Damage_Text_Change(value);
        copy.GetInChildren<HP_Slider_sc>()?.HP_Slider(100, 100 - value, value);
        copy.GetInChildren<DF_Slider_sc>()?.DF_Slider(100, 100 - value, value);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_reused_effect_or_read_out_is_put_back_as_built_and_its_last_life_ends_with_it(string name)
    {
        var template = HudTemplates.Reused.Concat(EffectTemplates.Reused).Single(t => t.Name == name);
        Assert.True(template.ReusesInstances);
        using var arena = BattleArena.Start();
        var game = arena.Game;

        // A life cut short: its rise, slide, fade-out call and bursts are still to come when it goes.
        var first = game.Spawn(template, new Vector3(10, 20, 0));
        Use(first, 37);
        for (var i = 0; i < 5; i++) arena.Host.RunFrame();
        first.LocalPosition += new Vector3(5, 5, 0);
        foreach (var text in first.SelfAndDescendants().SelectMany(n => n.Components.OfType<Text>())) text.Color = new Color(1, 2, 3, 4);
        var lastDue = game.Clock.Time + 3.5;
        game.Remove(first);
        arena.Host.RunFrame();

        Node? again = null;
        for (var i = 0; i < 200 && again == null; i++)
        {
            var n = game.Spawn(template, new Vector3(-30, 40, 0));
            if (ReferenceEquals(n, first)) again = n;
            else
            {
                game.Remove(n);
                arena.Host.RunFrame();
            }
        }
        Assert.True(again != null, "the removed instance came back");
        var fresh = template.Build();
        fresh.LocalPosition = new Vector3(-30, 40, 0);
        arena.Root.AddChild(fresh);
        Assert.Empty(Differences(again!, fresh));

        Use(again!, 12);
        Use(fresh, 12);
        for (var i = 0; i < 3; i++)
        {
            arena.Host.RunFrame();
            Assert.Empty(Differences(again!, fresh));
        }
        // Past everything the first life had asked for. A burst's layers end when their particles
        // do, drawn at random, so only read-outs and bars go on being compared to the end.
        var bursts = fresh.SelfAndDescendants().Any(n => n.Get<ParticleBurst>() != null);
        while (game.Clock.Time < lastDue && !again!.IsRemoving && !fresh.IsRemoving)
        {
            arena.Host.RunFrame();
            if (!bursts) Assert.Empty(Differences(again, fresh));
        }
        if (!bursts) Assert.Equal(fresh.IsRemoving, again!.IsRemoving);
    }

    private static IEnumerable<SpriteRenderer> Sprites(Node node) =>
        new[] { node }.Concat(node.Children).SelectMany(n => n.Components.OfType<SpriteRenderer>());

    /// <summary>Every difference between two trees, named by node path and field.</summary>
    private static List<string> Differences(Node a, Node b)
    {
        var found = new List<string>();
        var pathsA = Paths(a);
        var pathsB = Paths(b);
        void Walk(Node x, Node y, string path)
        {
            Same(found, path + ".Name", x.Name, y.Name);
            Same(found, path + ".Tag", x.Tag, y.Tag);
            Same(found, path + ".ShownSelf", x.ShownSelf, y.ShownSelf);
            Same(found, path + ".IsShown", x.IsShown, y.IsShown);
            Same(found, path + ".IsRemoving", x.IsRemoving, y.IsRemoving);
            Same(found, path + ".KeepRunningWhilePaused", x.KeepRunningWhilePaused, y.KeepRunningWhilePaused);
            Same(found, path + ".Parent", x.Parent?.Name, y.Parent?.Name);
            foreach (var f in Fields(typeof(Placement)))
            {
                var px = f.GetValue(x.Placement);
                var py = f.GetValue(y.Placement);
                // A placement knows its node: the same place in each tree.
                if (px is Node ox && py is Node oy) Same(found, $"{path}.Placement.{f.Name}", pathsA.GetValueOrDefault(ox, "outside"), pathsB.GetValueOrDefault(oy, "outside"));
                else Same(found, $"{path}.Placement.{f.Name}", px, py);
            }
            Same(found, path + ".Components", string.Join(",", x.Components.Select(c => c.GetType().Name)), string.Join(",", y.Components.Select(c => c.GetType().Name)));
            Same(found, path + ".Children", string.Join(",", x.Children.Select(c => c.Name)), string.Join(",", y.Children.Select(c => c.Name)));
            for (var i = 0; i < Math.Min(x.Components.Count, y.Components.Count); i++)
            {
                var cx = x.Components[i];
                var cy = y.Components[i];
                foreach (var f in Fields(cx.GetType()))
                {
                    var name = $"{path}.{cx.GetType().Name}.{f.Name}";
                    // Drawn from the looks' random numbers, which two copies started together take in turn.
                    if (cx is ParticleBurst && f.Name is "_particles" or "_alive") continue;
                    var vx = f.GetValue(cx);
                    var vy = f.GetValue(cy);
                    if (vx is Node nx && vy is Node ny) Same(found, name, pathsA.GetValueOrDefault(nx, "outside"), pathsB.GetValueOrDefault(ny, "outside"));
                    else if (vx is Component kx && vy is Component ky)
                        Same(found, name, pathsA.GetValueOrDefault(kx.Node, "outside") + kx.GetType().Name, pathsB.GetValueOrDefault(ky.Node, "outside") + ky.GetType().Name);
                    else if (vx is IEnumerable ex and not string && vy is IEnumerable ey)
                        Same(found, name, string.Join("|", ex.Cast<object?>()), string.Join("|", ey.Cast<object?>()));
                    else if (f.Name == "Handle")
                        Same(found, name, vx?.GetType(), vy?.GetType()); // the physics' own record of each life
                    else Same(found, name, vx, vy);
                }
            }
            for (var i = 0; i < Math.Min(x.Children.Count, y.Children.Count); i++) Walk(x.Children[i], y.Children[i], path + "/" + x.Children[i].Name);
        }
        Walk(a, b, a.Name);
        return found;
    }

    private static Dictionary<Node, string> Paths(Node root)
    {
        var paths = new Dictionary<Node, string>();
        void Walk(Node n, string path)
        {
            paths[n] = path;
            foreach (var c in n.Children) Walk(c, path + "/" + c.Name);
        }
        Walk(root, root.Name);
        return paths;
    }

    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    private static void Same(List<string> found, string what, object? x, object? y)
    {
        if (!Equals(x, y)) found.Add($"{what}: reused {x ?? "null"}, built anew {y ?? "null"}");
    }
}
