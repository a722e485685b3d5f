using System.Collections;

namespace Engine;

/// <summary>
/// The shown nodes of one tag as a list, shared by everyone who asks for that tag. It is filled
/// from the tag index when first read after the tag's nodes changed, so any number of readers in
/// a frame cost one copy between them, and a reader that keeps it always sees the current nodes.
/// Its order is the index's (the one shown longest first). A loop over it that spawns, shows,
/// hides or removes nodes of the tag must not read it again inside the loop (that refills it
/// under the loop); copy it first.
/// </summary>
public sealed class TaggedNodes : IReadOnlyList<Node>
{
    private readonly NodeIndex.TagList _source;
    private readonly List<Node> _nodes = new();
    private long _filledAt = -1;

    internal TaggedNodes(NodeIndex.TagList source) => _source = source;

    public string Tag => _source.Tag;

    public int Count
    {
        get
        {
            Refresh();
            return _nodes.Count;
        }
    }

    public Node this[int index]
    {
        get
        {
            Refresh();
            return _nodes[index];
        }
    }

    public List<Node>.Enumerator GetEnumerator()
    {
        Refresh();
        return _nodes.GetEnumerator();
    }

    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Refresh()
    {
        if (_filledAt == _source.Version) return;
        _nodes.Clear();
        for (var n = _source.First; n != null; n = n.TagNext) _nodes.Add(n);
        _filledAt = _source.Version;
    }
}
