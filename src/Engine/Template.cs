using System.Numerics;

namespace Engine;

/// <summary>A blueprint that builds a fresh copy of a node tree each time it is spawned.</summary>
public sealed class Template
{
    private readonly Func<Node> _build;

    public Template(string name, Func<Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public Node Build() => _build();
}
