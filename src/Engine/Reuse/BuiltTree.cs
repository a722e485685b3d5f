using System.Numerics;

namespace Engine.Reuse;

/// <summary>
/// A reusable template's instance as it was built: its nodes in tree order with their parents,
/// names, tags, flags and placements, and a copy of every field of every component. Kept with the
/// instance for all its lives; <see cref="PutBack"/> makes it again what the template built.
/// </summary>
internal sealed class BuiltTree
{
    private readonly Node[] _nodes;
    private readonly int[] _parents;
    private readonly NodeState[] _states;
    private readonly Component[][] _components;
    private readonly Component[][] _copies;
    private readonly Action<object, object>[][] _copiers;

    public BuiltTree(Template template, Node root)
    {
        Template = template;
        var nodes = new List<Node>();
        var parents = new List<int>();
        Collect(root, -1, nodes, parents);
        _nodes = nodes.ToArray();
        _parents = parents.ToArray();
        _states = new NodeState[_nodes.Length];
        _components = new Component[_nodes.Length][];
        _copies = new Component[_nodes.Length][];
        _copiers = new Action<object, object>[_nodes.Length][];
        for (var i = 0; i < _nodes.Length; i++)
        {
            var n = _nodes[i];
            var p = n.Placement;
            _states[i] = new NodeState(n.Name, n.Tag, n.ShownSelf, n.KeepRunningWhilePaused, p.LocalPosition, p.LocalRotation, p.LocalScale, p.Size);
            _components[i] = n.Components.ToArray();
            _copies[i] = Array.ConvertAll(_components[i], c => c.CopyOfFields());
            _copiers[i] = Array.ConvertAll(_components[i], c => FieldCopier.Of(c.GetType()));
        }
    }

    public Template Template { get; }
    public Node Root => _nodes[0];

    /// <summary>The frame in which the instance was removed.</summary>
    public long RetiredFrame;

    /// <summary>
    /// Whether the whole tree went with its root and kept its components: a node moved out of it
    /// and still alive, or a component added or taken off in its life, makes it unfit to reuse.
    /// </summary>
    public bool CameBackWhole()
    {
        for (var i = 0; i < _nodes.Length; i++)
            if (!_nodes[i].IsRemoved || !_nodes[i].HasComponents(_components[i])) return false;
        return true;
    }

    /// <summary>Whether none of the game's lists still holds one of its components.</summary>
    public bool Unlisted()
    {
        foreach (var components in _components)
            foreach (var c in components)
                if (c.Listings != 0) return false;
        return true;
    }

    /// <summary>Puts every node and component back as built, out of any game.</summary>
    public void PutBack()
    {
        for (var i = 0; i < _nodes.Length; i++)
        {
            var s = _states[i];
            var n = _nodes[i];
            n.PutBack(s.Name, s.Tag, s.Shown, s.KeepRunningWhilePaused);
            var p = n.Placement;
            p.LocalPosition = s.Position;
            p.LocalRotation = s.Rotation;
            p.LocalScale = s.Scale;
            p.Size = s.Size;
            var components = _components[i];
            var copies = _copies[i];
            var copiers = _copiers[i];
            for (var c = 0; c < components.Length; c++) copiers[c](copies[c], components[c]);
        }
        // Tree order puts every parent before its children, and each parent's children in their order.
        for (var i = 1; i < _nodes.Length; i++) _nodes[_parents[i]].LinkBuiltChild(_nodes[i]);
    }

    private static void Collect(Node node, int parent, List<Node> nodes, List<int> parents)
    {
        var index = nodes.Count;
        nodes.Add(node);
        parents.Add(parent);
        foreach (var child in node.Children) Collect(child, index, nodes, parents);
    }

    private readonly record struct NodeState(
        string Name, string Tag, bool Shown, bool KeepRunningWhilePaused,
        Vector3 Position, float Rotation, Vector2 Scale, Vector2 Size);
}
