/*
 * Compares the game's searches by tag with a slow walk over all live nodes. A seeded random run
 * changes the tree one step at a time, and after each step the count, the filled list, the kept
 * view and the single search are checked for two tags. LiveNodes gathers the nodes, ShownByWalk
 * decides visibility from the parents, and InSubtree keeps the random moves valid.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class TagIndexTests
{
    /// <summary>
    /// The third entry is in neither searched set, so a retag can also take a node out of both.
    /// </summary>
    private static readonly string[] Tags = ["A", "B", ""];

    /// <summary>
    /// The tag counts are kept up as nodes change, not recomputed, so a missed change would leave
    /// them wrong for good: a long random run of hides, shows, moves, retags, spawns, removals and
    /// survivors is checked after every step against a plain walk of the tree.
    /// </summary>
    [Fact]
    public void Counts_and_searches_by_tag_agree_with_a_walk_of_the_tree_through_every_kind_of_change()
    {
        using var host = Fixture.Host(
            Fixture.Scene("S", root =>
            {
                for (var i = 0; i < 6; i++)
                {
                    var n = root.CreateChild($"n{i}", Tags[i % 3]);
                    n.CreateChild($"n{i}c", Tags[(i + 1) % 3]).CreateChild($"n{i}g", "A");
                }
                // Starts with a hidden branch, so nodes that are themselves shown already have to
                // be left out because of a parent.
                root.FindChild("n1")!.Hide();
            }),
            Fixture.Scene("T", root => root.CreateChild("t", "B")));
        var game = host.Game;
        // The fixed seed makes a failing step come up again at the same number.
        var random = new Random(5);
        var found = new List<Node>();
        // Views taken once and kept, as components keep them from frame to frame.
        var views = new[] { game.ShownWithTag("A"), game.ShownWithTag("B") };
        var made = 0;

        for (var step = 0; step < 1500; step++)
        {
            var nodes = LiveNodes(game);
            var node = nodes[random.Next(nodes.Count)];
            // The roots may be hidden, shown, retagged and given children, but not moved or
            // removed; for them the guarded cases do nothing.
            var isRoot = node == game.ActiveScene!.Root || node == game.PersistentRoot;
            switch (random.Next(9))
            {
                case 0: node.Hide(); break;
                case 1: case 2: node.Show(); break;
                case 3: node.Tag = Tags[random.Next(3)]; break;
                case 4 when !isRoot:
                    var under = nodes[random.Next(nodes.Count)];
                    // Putting a node under itself or its own descendant would make a loop, and the
                    // walks up the parents would not end.
                    if (!InSubtree(under, node)) under.AddChild(node);
                    break;
                case 5: node.CreateChild($"m{made++}", Tags[random.Next(3)]).SetShown(random.Next(3) > 0); break;
                // Removes without running a frame, so the searches must be right at once; the next
                // case takes the queued way. The size limit keeps this case from emptying the
                // tree.
                case 6 when !isRoot && nodes.Count > 12: game.RemoveNow(node); break;
                case 7 when !isRoot: game.Remove(node); host.RunFrame(); break;
                // About one step in 180 comes here, some eight loads in the whole run.
                case 8 when !isRoot && random.Next(20) == 0:
                    game.KeepAcrossLoads(node);
                    game.LoadScene(game.ActiveScene.Name == "S" ? "T" : "S");
                    host.RunFrame();
                    break;
            }

            foreach (var (tag, view) in new[] { ("A", views[0]), ("B", views[1]) })
            {
                var expected = LiveNodes(game).Where(n => n.Tag == tag && ShownByWalk(n)).ToHashSet();
                Assert.Equal(expected.Count, game.CountByTag(tag));
                // The same list is passed for both tags in turn, so the search has to replace its
                // old contents.
                Assert.Equal(expected.Count, game.FindAllByTag(tag, found));
                Assert.True(expected.SetEquals(found), $"step {step}: the shown \"{tag}\" nodes differ");
                // Compares order as well as content, while the check against the walk compares
                // sets only.
                Assert.Equal(found, view);
                Assert.Same(view, game.ShownWithTag(tag));
                // Any shown node with the tag will do; with none, the search must give null.
                Assert.Equal(expected.Count > 0, game.FindByTag(tag) is { } first && expected.Contains(first));
            }
        }
    }

    private static List<Node> LiveNodes(Game game)
    {
        var all = game.PersistentRoot.SelfAndDescendants().ToList();
        all.AddRange(game.ActiveScene!.Root.SelfAndDescendants());
        return all;
    }

    private static bool ShownByWalk(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (!n.ShownSelf) return false;
        // Visibility depends on the whole chain of parents, but removal is asked of the node
        // itself.
        return !node.IsRemoved;
    }

    private static bool InSubtree(Node candidate, Node top)
    {
        // Starts at the candidate, so a node counts as lying in its own subtree.
        for (var n = candidate; n != null; n = n.Parent)
            if (n == top) return true;
        return false;
    }
}
