namespace Engine;

/// <summary>
/// Live nodes by name, and the shown nodes of each tag, so that searches don't walk the tree.
/// A tag's shown nodes form a list threaded through the nodes themselves, in the order they
/// came to be shown; a node joins it when it (and its ancestors) are shown and leaves it when it
/// or an ancestor is hidden, or when it is removed. Counting a tag is then one lookup, and a
/// search touches shown nodes only.
/// </summary>
internal sealed class NodeIndex
{
    internal sealed class TagList(string tag)
    {
        public readonly string Tag = tag;
        public Node? First, Last;
        public int Count;

        /// <summary>Goes up with every node that joins or leaves, so a copy can tell it is stale.</summary>
        public long Version;

        public TaggedNodes? View;
    }

    private readonly Dictionary<string, TagList> _shownByTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Node>> _byName = new(StringComparer.Ordinal);

    public void Add(Node node)
    {
        if (!_byName.TryGetValue(node.Name, out var named)) _byName[node.Name] = named = new List<Node>();
        named.Add(node);
        if (node.IsShown) Link(node, node.Tag);
    }

    public void Remove(Node node)
    {
        if (_byName.TryGetValue(node.Name, out var n)) n.Remove(node);
        Unlink(node, node.Tag);
    }

    public void Rename(Node node, string oldName, string newName)
    {
        if (_byName.TryGetValue(oldName, out var n)) n.Remove(node);
        if (!_byName.TryGetValue(newName, out var named)) _byName[newName] = named = new List<Node>();
        named.Add(node);
    }

    public void Retag(Node node, string oldTag, string newTag)
    {
        Unlink(node, oldTag);
        if (node.IsShown) Link(node, newTag);
    }

    /// <summary>Called when a node of the game becomes shown or hidden in the tree.</summary>
    public void ShownChanged(Node node)
    {
        if (node.IsRemoved) return;
        if (node.IsShown) Link(node, node.Tag);
        else Unlink(node, node.Tag);
    }

    public Node? FirstShownWithTag(string tag) => _shownByTag.TryGetValue(tag, out var l) ? l.First : null;

    public int ShownCountWithTag(string tag) => _shownByTag.TryGetValue(tag, out var l) ? l.Count : 0;

    public TaggedNodes ViewOf(string tag)
    {
        var list = ListOf(tag);
        return list.View ??= new TaggedNodes(list);
    }

    private TagList ListOf(string tag)
    {
        if (!_shownByTag.TryGetValue(tag, out var list)) _shownByTag[tag] = list = new TagList(tag);
        return list;
    }

    public IReadOnlyList<Node> WithName(string name) => _byName.TryGetValue(name, out var l) ? l : Array.Empty<Node>();

    private void Link(Node node, string tag)
    {
        if (node.InTagList || tag.Length == 0) return;
        var list = ListOf(tag);
        node.TagPrevious = list.Last;
        node.TagNext = null;
        if (list.Last != null) list.Last.TagNext = node;
        else list.First = node;
        list.Last = node;
        list.Count++;
        list.Version++;
        node.InTagList = true;
    }

    private void Unlink(Node node, string tag)
    {
        if (!node.InTagList || !_shownByTag.TryGetValue(tag, out var list)) return;
        if (node.TagPrevious != null) node.TagPrevious.TagNext = node.TagNext;
        else list.First = node.TagNext;
        if (node.TagNext != null) node.TagNext.TagPrevious = node.TagPrevious;
        else list.Last = node.TagPrevious;
        list.Count--;
        list.Version++;
        node.TagPrevious = node.TagNext = null;
        node.InTagList = false;
    }
}
