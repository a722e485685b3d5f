using System.Numerics;
using Engine;

namespace App.Battle.Bot;

/// <summary>
/// Remembers where each seen object was at the last look, so that its speed can be told from
/// two looks, as an eye tells it. Objects not seen again are forgotten. A shot or bullet spawned
/// in the place of a removed one may be the same node in its next life: that is a new object.
/// </summary>
internal sealed class MotionTracker
{
    private Dictionary<(Node, int), Vector2> _last = new();
    private Dictionary<(Node, int), Vector2> _now = new();

    /// <summary>Starts a look; everything seen in it is passed to <see cref="See"/>.</summary>
    public void BeginLook() => _now.Clear();

    /// <returns>The velocity since the last look, or zero for an object seen for the first time.</returns>
    public Vector2 See(Node node, Vector2 position, float elapsed)
    {
        var key = (node, node.Life);
        _now[key] = position;
        return elapsed > 0 && _last.TryGetValue(key, out var before) ? (position - before) / elapsed : Vector2.Zero;
    }

    /// <summary>Ends a look: what was not seen in it is forgotten.</summary>
    public void EndLook() => (_last, _now) = (_now, _last);

    public void Forget()
    {
        _last.Clear();
        _now.Clear();
    }
}
