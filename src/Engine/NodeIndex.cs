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
    // The live nodes of each name in the order they came, threaded through the nodes like the
    // tags' lists, so that removing one of many bullets of the same name costs no search.
    private sealed class NameList
    {
        public Node? First, Last;
    }

    private readonly Dictionary<string, NameList> _byName = new(StringComparer.Ordinal);

    public void Add(Node node)
    {
        LinkName(node, node.Name);
        if (node.IsShown) Link(node, node.Tag);
    }

    public void Remove(Node node)
    {
        UnlinkName(node, node.Name);
        Unlink(node, node.Tag);
    }

    public void Rename(Node node, string oldName, string newName)
    {
        if (!node.InNameList) return;
        UnlinkName(node, oldName);
        LinkName(node, newName);
    }

    public Node? FirstShownWithName(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        for (var n = list.First; n != null; n = n.NameNext)
            if (n.IsShown) return n;
        return null;
    }

    private void LinkName(Node node, string name)
    {
        if (node.InNameList) return;
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new NameList();
        node.NamePrevious = list.Last;
        node.NameNext = null;
        if (list.Last != null) list.Last.NameNext = node;
        else list.First = node;
        list.Last = node;
        node.InNameList = true;
    }

    private void UnlinkName(Node node, string name)
    {
        if (!node.InNameList || !_byName.TryGetValue(name, out var list)) return;
        if (node.NamePrevious != null) node.NamePrevious.NameNext = node.NameNext;
        else list.First = node.NameNext;
        if (node.NameNext != null) node.NameNext.NamePrevious = node.NamePrevious;
        else list.Last = node.NamePrevious;
        node.NamePrevious = node.NameNext = null;
        node.InNameList = false;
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
