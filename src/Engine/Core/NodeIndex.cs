namespace Engine;

/// <summary>Live nodes by name and by tag, so that searches don't walk the tree.</summary>
internal sealed class NodeIndex
{
    private readonly Dictionary<string, List<Node>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Node>> _byName = new(StringComparer.Ordinal);

    public void Add(Node node)
    {
        Bucket(_byName, node.Name).Add(node);
        if (node.Tag.Length > 0) Bucket(_byTag, node.Tag).Add(node);
    }

    public void Remove(Node node)
    {
        if (_byName.TryGetValue(node.Name, out var n)) n.Remove(node);
        if (node.Tag.Length > 0 && _byTag.TryGetValue(node.Tag, out var t)) t.Remove(node);
    }

    public void Rename(Node node, string oldName, string newName)
    {
        if (_byName.TryGetValue(oldName, out var n)) n.Remove(node);
        Bucket(_byName, newName).Add(node);
    }

    public void Retag(Node node, string oldTag, string newTag)
    {
        if (oldTag.Length > 0 && _byTag.TryGetValue(oldTag, out var t)) t.Remove(node);
        if (newTag.Length > 0) Bucket(_byTag, newTag).Add(node);
    }

    public IReadOnlyList<Node> WithTag(string tag) => _byTag.TryGetValue(tag, out var l) ? l : Array.Empty<Node>();

    public IReadOnlyList<Node> WithName(string name) => _byName.TryGetValue(name, out var l) ? l : Array.Empty<Node>();

    private static List<Node> Bucket(Dictionary<string, List<Node>> map, string key)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Node>();
        return list;
    }
}
