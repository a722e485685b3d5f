using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Templates that differ only by parameters (a crate of a colour and a size, a door of a
/// width): one build function over a key, and one <see cref="Template"/> per key, made the first
/// time it is asked for and the same object every time after, so content can ask for a template
/// wherever it needs one without piling up copies. Safe to share between games and threads.
/// </summary>
/// <example>
/// <code>
/// static readonly TemplateFamily&lt;(string Color, int Size)&gt; Crates =
///     new(k => $"{k.Color}_crate_{k.Size}", k => BuildCrate(k.Color, k.Size));
/// public static Template Crate(string color, int size) => Crates[(color, size)];
/// </code>
/// </example>
public sealed class TemplateFamily<TKey> where TKey : notnull
{
    private readonly Func<TKey, string> _name;
    private readonly Func<TKey, Func<Node>> _prepare;
    private readonly bool _reuse;
    private readonly ConcurrentDictionary<TKey, Template> _made = new();

    /// <param name="name">The template's (and usually its root node's) name for a key.</param>
    /// <param name="build">Builds a fresh node tree for a key; called at every spawn.</param>
    /// <param name="reuseInstances">Whether its templates reuse removed instances (<see cref="Template.ReusesInstances"/>).</param>
    public TemplateFamily(Func<TKey, string> name, Func<TKey, Node> build, bool reuseInstances = false)
        : this(name, (Func<TKey, Func<Node>>)(key => () => build(key)), reuseInstances)
    {
    }

    private TemplateFamily(Func<TKey, string> name, Func<TKey, Func<Node>> prepare, bool reuseInstances)
    {
        _name = name;
        _prepare = prepare;
        _reuse = reuseInstances;
    }

    /// <summary>
    /// A family whose <paramref name="prepare"/> runs once per key, when its template is made, and
    /// hands back the builder called at every spawn: what depends only on the key (names made of
    /// its parts, looked-up numbers) is worked out once there instead of at each spawn.
    /// </summary>
    public static TemplateFamily<TKey> Prepared(Func<TKey, string> name, Func<TKey, Func<Node>> prepare, bool reuseInstances = false) =>
        new(name, prepare, reuseInstances);

    /// <summary>The template for <paramref name="key"/>, the same object on every call.</summary>
    public Template this[TKey key] => _made.GetOrAdd(key, static (k, family) => family.Make(k), this);

    /// <summary>How many keys have been asked for so far.</summary>
    public int Count => _made.Count;

    /// <summary>The templates made so far, with their keys.</summary>
    public IEnumerable<KeyValuePair<TKey, Template>> Made => _made;

    private Template Make(TKey key) => new(_name(key), _prepare(key), _reuse);
}
