using Engine;

namespace App.Battle.Replay;

/// <summary>
/// A hash of where every live object of the scene stands after each tick, to tell two runs of the
/// same battle apart at the first tick where they part. Places are taken to a thousandth of a
/// unit, so looks eased by game time since the program began (a banner, a glow) do not count
/// for the last bits their double sums leave.
/// </summary>
public sealed class StateHash : ITickObserver
{
    private readonly List<ulong> _hashes = new();

    public IReadOnlyList<ulong> Hashes => _hashes;

    public void BeforeTick(Game game, long tick) { }

    public void AfterTick(Game game, long tick)
    {
        if (game.ActiveScene is { } scene) _hashes.Add(Of(scene.Root));
    }

    public static ulong Of(Node root)
    {
        var h = 14695981039346656037UL;
        Walk(root, ref h);
        return h;
    }

    private static void Walk(Node node, ref ulong h)
    {
        if (node.IsRemoved || !node.IsShown) return;
        var p = node.WorldPosition;
        Mix(ref h, (long)Math.Round(p.X * 1000.0));
        Mix(ref h, (long)Math.Round(p.Y * 1000.0));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], ref h);
    }

    private static void Mix(ref ulong h, long v)
    {
        h ^= unchecked((ulong)v);
        h *= 1099511628211UL;
    }
}
