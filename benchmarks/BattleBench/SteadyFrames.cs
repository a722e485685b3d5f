using Engine;

namespace BattleBench;

/// <summary>
/// Bytes allocated in the frames that made or removed no object or simulation body, started no
/// tween or delayed call and changed no clock text: what a steady frame of battle costs the collector. Walks the tree, so it is never timed.
/// </summary>
internal sealed class SteadyFrames(Game game)
{
    private readonly List<Node> _before = new(512);

    public int Quiet { get; private set; }
    public long QuietBytes { get; private set; }

    public void Frame(Action run)
    {
        var root = game.ActiveScene!.Root;
        _before.Clear();
        Collect(root, _before);
        var (tweens, calls, scene, bodies) = (game.Tweens.Count, game.Delayed.PendingCount, game.ActiveScene, game.Physics.BodyCount);
        var clock = root.GetInChildren<App.Battle.Hud.Timer_sc>()?.Timer_Text;
        var shown = clock?.Content;
        var start = GC.GetAllocatedBytesForCurrentThread();
        run();
        var used = GC.GetAllocatedBytesForCurrentThread() - start;
        if (!ReferenceEquals(scene, game.ActiveScene) || game.Tweens.Count > tweens || game.Delayed.PendingCount != calls
            || game.Physics.BodyCount != bodies || !ReferenceEquals(shown, clock?.Content)) return;
        var after = new List<Node>(_before.Count);
        Collect(game.ActiveScene!.Root, after);
        if (after.Count != _before.Count) return;
        for (var i = 0; i < after.Count; i++)
            if (!ReferenceEquals(after[i], _before[i])) return;
        Quiet++;
        QuietBytes += used;
    }

    private static void Collect(Node node, List<Node> into)
    {
        into.Add(node);
        foreach (var c in node.Children) Collect(c, into);
    }
}
