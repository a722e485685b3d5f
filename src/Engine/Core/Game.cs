using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace Engine;

/// <summary>
/// One running game: the live scene, the nodes that survive loads, and every service the
/// components use. Hosts (headless or windowed) own a Game and call <see cref="RunFrame"/>.
/// </summary>
public sealed class Game : IDisposable
{
    public const float PhysicsStep = 1f / 60f;

    private readonly List<Component> _live = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Node> _removals = new();
    private readonly List<(Node Node, double Due)> _timedRemovals = new();
    private string? _pendingLoad;
    private double _physicsAccumulator;
    private readonly bool _rethrow;
    private readonly HashSet<(Component, string)> _reportedFailures = new();

    public Game(GameOptions options)
    {
        Scenes = options.Scenes;
        _rethrow = options.RethrowComponentErrors;
        Log = new DiagnosticLog(options.LogWriter, options.CaptureLog);
        Random = new Rng(options.Seed);
        Prefs = new PreferenceStore(options.PreferencesPath, Log);
        Assets = new AssetLibrary(options.ContentRoot, Log);
        Audio = new AudioSystem(options.AudioDevice ?? new NullAudioDevice(), Log);
        Delayed = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerRouter(this);
        PersistentRoot = new Node("(persistent)");
        Attach(PersistentRoot);
    }

    public SceneCatalog Scenes { get; }
    public Clock Clock { get; } = new();
    public DiagnosticLog Log { get; }
    public Rng Random { get; }
    public PreferenceStore Prefs { get; }
    public AssetLibrary Assets { get; }
    public AudioSystem Audio { get; }
    public DelayedCalls Delayed { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public KeyState Keys { get; } = new();
    public PointerRouter Pointer { get; }

    /// <summary>Parent of every node marked to survive scene loads.</summary>
    public Node PersistentRoot { get; }
    public Scene? ActiveScene { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Raised after a load with the previous scene (null at the first load) and the new one.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Set by a component or a script to ask the host to stop after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    internal NodeIndex Index { get; } = new();
    internal List<Component> LiveComponents => _live;

    // ---- the frame -------------------------------------------------------

    /// <summary>
    /// Runs one frame. The order is fixed: scene starts, fixed physics steps (components'
    /// step callbacks, the simulation, then its contact callbacks), per-frame steps, due
    /// delayed calls, routines, tweens, end-of-frame removals, and last a requested scene load.
    /// </summary>
    public void RunFrame(float dt)
    {
        Clock.BeginFrame(dt);
        RunPendingStarts();

        _physicsAccumulator += dt;
        while (_physicsAccumulator >= PhysicsStep - 1e-7)
        {
            _physicsAccumulator -= PhysicsStep;
            Clock.InPhysicsStep = true;
            var count = _live.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _live[i];
                if (!c.Started || !c.IsActive) continue;
                try { c.OnPhysicsStep(PhysicsStep); }
                catch (Exception e) when (!_rethrow) { ReportFailure(c, "physics step", e); }
            }
            Physics.Step(PhysicsStep);
            Clock.InPhysicsStep = false;
            RunPendingStarts();
        }
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;

        var frameCount = _live.Count;
        for (var i = 0; i < frameCount; i++)
        {
            var c = _live[i];
            if (!c.Started || !c.IsActive) continue;
            try { c.OnFrame(dt); }
            catch (Exception e) when (!_rethrow) { ReportFailure(c, "frame", e); }
        }

        Delayed.RunDue(Clock.Time);
        Assets.Update();
        Routines.Update();
        Tweens.Update(dt);
        Pointer.Update(dt);
        Audio.Update();
        ProcessRemovals();
        ApplyPendingLoad();
        Log.EndFrame();
        FrameCount++;
    }

    private void RunPendingStarts()
    {
        // Starting a component may create more; index-based loop picks them up too.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Removed || c.Started) continue;
            if (!c.Node.IsShown) continue; // started once shown again
            c.Started = true;
            try { c.OnSceneStart(); }
            catch (Exception e) when (!_rethrow) { ReportFailure(c, "scene start", e); }
        }
        _pendingStart.RemoveAll(c => c.Started || c.Removed);
    }

    // ---- scenes ----------------------------------------------------------

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Write($"[engine] no scene named \"{name}\"; load ignored");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Loads a scene right away; hosts use it for the first scene.</summary>
    public void LoadSceneNow(string name)
    {
        var def = Scenes.Get(name) ?? throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        var previous = ActiveScene;
        if (previous != null) UnloadScene(previous);

        var root = new Node(name);
        def.Build(root, this);
        var scene = new Scene(name, def.Canvas, root) { Background = def.Background };
        ActiveScene = scene;
        Attach(root);
        ActiveSceneChanged?.Invoke(previous, scene);
    }

    private void ApplyPendingLoad()
    {
        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        LoadSceneNow(name);
    }

    private void UnloadScene(Scene scene)
    {
        DestroyTree(scene.Root);
        Delayed.DropRemoved();
        Routines.DropRemoved();
        Tweens.DropRemoved();
        _live.RemoveAll(c => c.Removed);
    }

    /// <summary>Moves a node under the persistent root so that it survives scene loads.</summary>
    public void KeepAcrossLoads(Node node)
    {
        if (node.SurvivesLoads) return;
        node.SurvivesLoads = true;
        var world = node.WorldPosition;
        node.DetachFromParent();
        PersistentRoot.AddChild(node);
        node.WorldPosition = world;
    }

    // ---- spawning and removal ----------------------------------------------

    public Node Spawn(Template template, Vector3 position, float rotationDegrees = 0, Node? parent = null)
    {
        var node = template.Build();
        node.Placement.LocalPosition = position;
        node.Placement.LocalRotation = rotationDegrees;
        var under = parent ?? ActiveScene?.Root ?? PersistentRoot;
        under.AddChild(node);
        return node;
    }

    /// <summary>Removes a node (and its children) at the end of this frame, or after a delay in game seconds.</summary>
    public void Remove(Node node, float delaySeconds = 0)
    {
        if (node.IsRemoved) return;
        if (delaySeconds > 0)
        {
            _timedRemovals.Add((node, Clock.Time + delaySeconds));
            return;
        }
        if (node.IsRemoving) return;
        node.IsRemoving = true;
        _removals.Add(node);
    }

    /// <summary>Removes a node at once: it can no longer be found, and its components get no more callbacks.</summary>
    public void RemoveNow(Node node)
    {
        if (node.IsRemoved) return;
        DestroyTree(node);
    }

    private void ProcessRemovals()
    {
        for (var i = _timedRemovals.Count - 1; i >= 0; i--)
        {
            if (_timedRemovals[i].Due > Clock.Time + 1e-9) continue;
            Remove(_timedRemovals[i].Node);
            _timedRemovals.RemoveAt(i);
        }
        if (_removals.Count == 0) return;
        for (var i = 0; i < _removals.Count; i++) DestroyTree(_removals[i]);
        _removals.Clear();
        _live.RemoveAll(c => c.Removed);
    }

    private void DestroyTree(Node node)
    {
        if (node.IsRemoved) return;
        for (var i = node.Children.Count - 1; i >= 0; i--) DestroyTree(node.Children[i]);
        foreach (var c in node.Components)
        {
            if (c.Removed) continue;
            c.Removed = true;
            if (c.Created) SafeCall(c, static x => x.OnRemove());
        }
        Physics.Forget(node);
        Index.Remove(node);
        node.IsRemoved = true;
        node.IsRemoving = true;
        node.DetachFromParent();
    }

    // ---- attachment and creation -------------------------------------------

    internal void Attach(Node node)
    {
        AttachRecursive(node);
        Activate(node);
    }

    private void AttachRecursive(Node node)
    {
        node.Game = this;
        Index.Add(node);
        foreach (var c in node.Components) _live.Add(c);
        foreach (var child in node.Children) AttachRecursive(child);
    }

    internal void AttachComponent(Component c)
    {
        _live.Add(c);
        if (c.Node.IsShown) Create(c);
    }

    internal void OnNodeShown(Node node) => Activate(node);

    /// <summary>Creates every not-yet-created component of a shown subtree, parents first.</summary>
    private void Activate(Node node)
    {
        if (!node.IsShown) return;
        for (var i = 0; i < node.Components.Count; i++)
        {
            Create(node.Components[i]);
            if (node.IsRemoved) return; // a single-instance copy removed itself
        }
        for (var i = 0; i < node.Children.Count; i++) Activate(node.Children[i]);
    }

    private void Create(Component c)
    {
        if (c.Created || c.Removed) return;
        c.Created = true;
        Physics.Notice(c);
        try { c.OnCreate(); }
        catch (Exception e) when (!_rethrow) { ReportFailure(c, "create", e); }
        if (!c.Removed) _pendingStart.Add(c);
    }

    private void SafeCall(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) when (!_rethrow) { ReportFailure(c, "removal", e); }
    }

    /// <summary>
    /// A failing component must not stop the game: the failure is logged (once per component
    /// and callback, so a fault in a per-frame step doesn't flood the log) and the frame goes on.
    /// </summary>
    internal void ReportFailure(Component c, string callback, Exception e)
    {
        if (!_reportedFailures.Add((c, callback))) return;
        var at = e.StackTrace?.Split('\n', 2)[0].Trim() ?? "";
        Log.Write($"[engine] {c.GetType().Name} on \"{c.Node.Name}\" failed in its {callback}: {e.GetType().Name}: {e.Message} {at}");
    }

    internal bool RethrowComponentErrors => _rethrow;

    // ---- searches ----------------------------------------------------------

    /// <summary>The first shown node with this name, in the current scene or among the survivors.</summary>
    public Node? FindByName(string name)
    {
        var list = Index.WithName(name);
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsShown) return list[i];
        return null;
    }

    /// <summary>The first shown node with this tag, served from the tag index.</summary>
    public Node? FindByTag(string tag)
    {
        var list = Index.WithTag(tag);
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsShown) return list[i];
        return null;
    }

    /// <summary>Fills <paramref name="into"/> with every shown node with this tag; returns how many.</summary>
    public int FindAllByTag(string tag, List<Node> into)
    {
        into.Clear();
        var list = Index.WithTag(tag);
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsShown) into.Add(list[i]);
        return into.Count;
    }

    /// <summary>How many shown nodes carry this tag, without allocating.</summary>
    public int CountByTag(string tag)
    {
        var n = 0;
        var list = Index.WithTag(tag);
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsShown) n++;
        return n;
    }

    public void Dispose()
    {
        if (Prefs.HasUnsavedChanges) Prefs.Flush();
        if (ActiveScene != null) DestroyTree(ActiveScene.Root);
        DestroyTree(PersistentRoot);
        Audio.Dispose();
        Log.Dispose();
    }
}
