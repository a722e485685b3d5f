using System.Numerics;

namespace Engine;

/// <summary>A blueprint that builds a fresh copy of a node tree each time it is spawned.</summary>
public sealed class Template
{
    private readonly Func<Node> _build;

    /// <param name="reuseInstances">See <see cref="ReusesInstances"/>.</param>
    public Template(string name, Func<Node> build, bool reuseInstances = false)
    {
        Name = name;
        _build = build;
        ReusesInstances = reuseInstances;
    }

    public string Name { get; }

    /// <summary>
    /// Whether a removed instance is kept and handed out by the next spawn instead of building a
    /// new one, put back exactly as built: every component's fields, every node's name, tag,
    /// shown flag and placement, the children in their order. Everything that follows the spawn
    /// runs as for a new instance (creation and start hooks, the physics body, the index, failures
    /// reported once per life); removals asked for, delayed calls, routines and tweens of the
    /// earlier life end with it. For templates
    /// spawned and removed all the time (shots, bullets) whose components keep no other objects
    /// they change in place, no event handlers past their removal, and whose instances nobody
    /// holds on to once removed; a table keyed by nodes pairs them with <see cref="Node.Life"/>.
    /// </summary>
    public bool ReusesInstances { get; }

    public Node Build() => _build();
}
