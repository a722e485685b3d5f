namespace Engine;

/// <summary>The size and orientation of a scene's reference canvas, in canvas units.</summary>
public readonly record struct CanvasShape(int Width, int Height)
{
    public static readonly CanvasShape Portrait = new(1080, 1920);
    public static readonly CanvasShape Landscape = new(1920, 1080);
    public bool IsPortrait => Height >= Width;
}

/// <summary>A screen: a named tree of nodes built from its definition when loaded.</summary>
public sealed class Scene
{
    internal Scene(string name, CanvasShape canvas, Node root)
    {
        Name = name;
        Canvas = canvas;
        Root = root;
    }

    public string Name { get; }
    public CanvasShape Canvas { get; }
    public Node Root { get; }

    /// <summary>Background colour the backend clears to before drawing the scene.</summary>
    public Color Background { get; set; } = new(18, 20, 28);

    public override string ToString() => $"Scene({Name})";
}

/// <summary>
/// How a scene is laid out. Each screen of the program is one subclass, so a reader can
/// open one file and see everything the screen holds.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }
    public virtual CanvasShape Canvas => CanvasShape.Portrait;
    public virtual Color Background => new(18, 20, 28);

    /// <summary>Fills <paramref name="root"/> with the scene's nodes and components.</summary>
    public abstract void Build(Node root, Game game);

    /// <summary>
    /// Work the scene's load would do that needs no game (pictures drawn in code), done ahead on
    /// a worker thread while the window opens when the scene is the first. It runs beside the
    /// load, so it may only fill what the load waits for or makes itself when it is not ready.
    /// </summary>
    public virtual void PrepareAhead() { }
}

/// <summary>The scenes a game can load, by name.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly List<Func<IEnumerable<SceneDefinition>>> _pending = new();
    private volatile bool _searched = true;

    public SceneCatalog Add(SceneDefinition definition)
    {
        Search();
        _byName[definition.Name] = definition;
        return this;
    }

    public bool Contains(string name)
    {
        Search();
        return _byName.ContainsKey(name);
    }

    public SceneDefinition? Get(string name)
    {
        Search();
        return _byName.GetValueOrDefault(name);
    }

    /// <summary>The names, read when enumerated (so holding on to them does not wait for a search).</summary>
    public IEnumerable<string> Names
    {
        get
        {
            Search();
            foreach (var name in _byName.Keys) yield return name;
        }
    }

    /// <summary>
    /// Adds the definitions a source gives. The source runs at the first look-up, which a
    /// program's start need not wait for.
    /// </summary>
    public SceneCatalog AddLater(Func<IEnumerable<SceneDefinition>> source)
    {
        lock (_pending)
        {
            _pending.Add(source);
            _searched = false;
        }
        return this;
    }

    /// <summary>
    /// Adds every concrete scene definition with a parameterless constructor found in an assembly.
    /// Reading every type loads whatever assemblies they refer to; a program that knows its
    /// scenes lists them with <see cref="AddLater"/> instead.
    /// </summary>
    public SceneCatalog AddAllFrom(System.Reflection.Assembly assembly) => AddLater(() => FoundIn(assembly));

    private static IEnumerable<SceneDefinition> FoundIn(System.Reflection.Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(SceneDefinition).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            yield return (SceneDefinition)Activator.CreateInstance(t)!;
        }
    }

    private void Search()
    {
        if (_searched) return;
        lock (_pending)
        {
            foreach (var source in _pending)
                foreach (var definition in source())
                    _byName[definition.Name] = definition;
            _pending.Clear();
            _searched = true;
        }
    }
}
