using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where the world's drawn nodes and the camera stood before the last tick, so that a drawn frame
/// can place them between that tick and the one before it. A node that jumped further than
/// <see cref="JumpShare"/> of the view in one tick (a respawn, a node moved back into a pool) is
/// drawn where it is, never slid across the screen.
/// </summary>
internal sealed class PlaceMemory
{
    public const float JumpShare = 0.25f;

    // By node and life: a reused node's next life never slides from where its last one ended.
    private readonly Dictionary<(Node, int), Vector3> _before = new();

    public int Count => _before.Count;

    /// <summary>Keeps where every world item of <paramref name="list"/> and its camera stand now.</summary>
    public void Keep(DrawList list)
    {
        _before.Clear();
        var world = list.World;
        for (var i = 0; i < world.Count; i++)
        {
            var node = world[i].Node;
            _before[(node, node.Life)] = node.WorldPosition;
        }
        if (list.Camera is { } camera) _before[(camera.Node, camera.Node.Life)] = camera.Node.WorldPosition;
    }

    public void Forget() => _before.Clear();

    /// <summary>
    /// Where <paramref name="node"/> is drawn at <paramref name="blend"/> of the way from its
    /// kept place to where it is; <paramref name="viewHeight"/> sizes what counts as a jump.
    /// </summary>
    public Vector3 PlaceOf(Node node, float blend, float viewHeight)
    {
        var now = node.WorldPosition;
        if (blend >= 1 || !_before.TryGetValue((node, node.Life), out var then)) return now;
        var jump = viewHeight * JumpShare;
        if (MathF.Abs(now.X - then.X) > jump || MathF.Abs(now.Y - then.Y) > jump) return now;
        return new Vector3(then.X + (now.X - then.X) * blend, then.Y + (now.Y - then.Y) * blend, now.Z);
    }
}
