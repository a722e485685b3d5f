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
using Engine.Randomness;

namespace Engine;

/// <summary>
/// One running game: the live scene, the nodes that survive loads, and every service the
/// components use. Hosts (headless or windowed) own a Game and call <see cref="RunFrame"/>.
/// </summary>
public sealed partial class Game : IDisposable
{
    public const float PhysicsStep = 1f / 60f;

    private readonly List<Component> _live = new();
    // The live components that have a frame step, those that have a physics step, and the live
    // buttons, each in the order of _live: the per-frame loops walk these instead of every component.
    private readonly List<Component> _framing = new();
    private readonly List<Component> _physicsStepping = new();
    private readonly List<UI.Button> _buttons = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<(Node Node, int Life)> _removals = new();
    private readonly List<Component> _activating = new();
    // Removals with a delay, by due time; those due in a frame go latest-asked first.
    private readonly PriorityQueue<(Node Node, int Life), (double Due, long Order)> _timedRemovals = new();
    private readonly List<(long Order, Node Node, int Life)> _dueRemovals = new();
    private long _timedOrder;
    private string? _pendingLoad;
    private double _physicsAccumulator;
    private readonly bool _rethrow;

    public Game(GameOptions options)
    {
        Scenes = options.Scenes;
        _rethrow = options.RethrowComponentErrors;
        Log = new DiagnosticLog(options.LogWriter, options.CaptureLog);
        Random = new Rng(options.Seed);
        LookRandom = new Rng(unchecked(options.Seed * 31 + 0x5EED));
        Prefs = new PreferenceStore(options.PreferencesPath, Log);
        Assets = new AssetLibrary(options.ContentRoot, Log);
        Audio = new AudioSystem(options.AudioDevice ?? new NullAudioDevice(), Log);
        Delayed = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Focus = new KeyboardFocus(this);
        Pointer = new PointerRouter(this);
        Ads = new Services.AdvertisingSystem(this, options.Advertising ?? new Services.FakeAdvertising());
        Ranking = new Services.RankingSystem(this, options.Ranking ?? new Services.FakeRanking());
        PersistentRoot = new Node("(persistent)");
        Attach(PersistentRoot);
    }

    public SceneCatalog Scenes { get; }
    public Clock Clock { get; } = new();
    public DiagnosticLog Log { get; }
    /// <summary>The rules' random numbers: their sequence depends only on the seed and the ticks run.</summary>
    public Rng Random { get; }

    /// <summary>
    /// Random numbers for what only changes the look (colours, shakes, sparks, stars), so that
    /// however often the looks draw, the rules' sequence stays the same.
    /// </summary>
    public Rng LookRandom { get; }
    public PreferenceStore Prefs { get; }
    public AssetLibrary Assets { get; }
    public AudioSystem Audio { get; }
    public DelayedCalls Delayed { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Placement changes are marked with this number (see <see cref="Node.MovedMark"/>); each
    /// physics step moves it on, so a mark at or past the value it found tells that step the node
    /// may have moved since the one before.
    /// </summary>
    internal int PlacementEpoch = 1;
    public KeyState Keys { get; } = new();
    public PointerRouter Pointer { get; }

    /// <summary>The keyboard focus and the screen's key bindings.</summary>
    public KeyboardFocus Focus { get; }

    /// <summary>The window's state and the requests made of it.</summary>
    public GameWindow Window { get; } = new();

    /// <summary>Parent of every node marked to survive scene loads.</summary>
    public Node PersistentRoot { get; }
    public Scene? ActiveScene { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Raised with a scene's name right before it is built, the old one already gone.</summary>
    public event Action<string>? SceneLoading;

    /// <summary>Raised after a load with the previous scene (null at the first load) and the new one.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Set by a component or a script to ask the host to stop after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    internal NodeIndex Index { get; } = new();
    internal List<Component> LiveComponents => _live;
    internal List<UI.Button> LiveButtons => _buttons;

    private void AddLive(Component c)
    {
        _live.Add(c);
        c.Listings++;
        if (c.StepsEachFrame && !c.FrameStepsStopped) { _framing.Add(c); c.Listings++; }
        if (c.StepsEachPhysicsStep) { _physicsStepping.Add(c); c.Listings++; }
        if (c is UI.Button button) { _buttons.Add(button); c.Listings++; }
    }

    // Removed components (for the frame steps also those that stopped them) counted since their
    // lists were last compacted. The lists hold on to removed ones a while, and every walk of
    // them passes over those: compacting the thousands of live components on every frame that
    // removes a few would cost more than all the removals themselves.
    private int _removedLive, _removedFraming, _removedPhysicsStepping, _removedButtons;

    private void CountRemoved(Component c)
    {
        _removedLive++;
        if (c.StepsEachFrame && !c.FrameStepsStopped) _removedFraming++;
        if (c.StepsEachPhysicsStep) _removedPhysicsStepping++;
        if (c is UI.Button) _removedButtons++;
    }

    internal void FrameStepsEnded(Component c)
    {
        if (c.StepsEachFrame && !c.Removed) _removedFraming++;
    }

    /// <summary>Compacts the lists of live components, each once enough of it is removed (<paramref name="all"/>: each with any).</summary>
    private void DropRemovedLive(bool all = false)
    {
        if (ShouldCompact(_removedLive, _live.Count, all)) { DropRemoved(_live); _removedLive = 0; }
        if (ShouldCompact(_removedFraming, _framing.Count, all)) { DropRemoved(_framing, alsoStopped: true); _removedFraming = 0; }
        if (ShouldCompact(_removedPhysicsStepping, _physicsStepping.Count, all)) { DropRemoved(_physicsStepping); _removedPhysicsStepping = 0; }
        if (ShouldCompact(_removedButtons, _buttons.Count, all)) { DropRemoved(_buttons); _removedButtons = 0; }
    }

    // A quarter of a list removed: compacting then costs each removal a few visits at most.
    private static bool ShouldCompact(int removed, int count, bool all) =>
        removed > 0 && (all || removed * 4 >= count);

    // What List.RemoveAll does, keeping the order, without a delegate call for each of the
    // hundreds of live components.
    private static void DropRemoved<T>(List<T> list, bool alsoStopped = false) where T : Component
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var c = items[i];
            if (c.Removed || (alsoStopped && c.FrameStepsStopped)) { c.Listings--; continue; }
            if (kept != i) items[kept] = c;
            kept++;
        }
        if (kept < items.Length) list.RemoveRange(kept, items.Length - kept);
    }

    // ---- the frame -------------------------------------------------------

    /// <summary>
    /// Runs one frame. The order is fixed: calls posted from other threads, scene starts, fixed
    /// physics steps (components' step callbacks, the simulation, then its contact callbacks), per-frame steps, due
    /// delayed calls, routines, tweens, end-of-frame removals, and last a requested scene load.
    /// </summary>
    /// <remarks>
    /// The keyboard focus and the screen's key bindings act right after the scene starts, where the
    /// host's pointer events have acted before the frame. While paused only the scene starts and
    /// the frame steps of nodes that run while paused are left, with the frame's real time.
    /// </remarks>
    public void RunFrame(float dt)
    {
        if (_tickObservers.Count > 0) TickStarting();
        Clock.BeginFrame(dt);
        _beforeSteps = true; // a pause or resume from here on applies to this whole frame
        RunPosted();
        RunPendingStarts();
        Focus.Update(); // keys reach controls and bindings where the host's pointer events do: before the steps
        _beforeSteps = false;

        if (!_paused) _physicsAccumulator += dt;
        while (!_paused && _physicsAccumulator >= PhysicsStep - 1e-7)
        {
            _physicsAccumulator -= PhysicsStep;
            Clock.InPhysicsStep = true;
            var count = _physicsStepping.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _physicsStepping[i];
                if (!c.Started || !c.IsActive) continue;
                try { c.OnPhysicsStep(PhysicsStep); }
                catch (Exception e) when (!_rethrow) { ReportFailure(c, "physics step", e); }
            }
            Physics.Step(PhysicsStep);
            Clock.InPhysicsStep = false;
            RunPendingStarts();
        }
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;

        var frameCount = _framing.Count;
        for (var i = 0; i < frameCount; i++)
        {
            var c = _framing[i];
            if (c.FrameStepsStopped || !c.Started || !c.IsActive || !RunsNow(c)) continue;
            try { c.OnFrame(dt); }
            catch (Exception e) when (!_rethrow) { ReportFailure(c, "frame", e); }
        }

        if (!_paused) Delayed.RunDue(Clock.Time);
        Assets.Update();
        if (!_paused) Routines.Update();
        if (!_paused) Tweens.Update(dt);
        Pointer.Update(dt);
        Audio.Update();
        Prefs.RetryFailedSave();
        ProcessRemovals();
        ApplyPendingLoad();
        Log.EndFrame();
        FrameCount++;
        if (_tickObservers.Count > 0) TickEnded(FrameCount - 1);
    }

    private void RunPendingStarts()
    {
        // Starting a component may create more; index-based loop picks them up too.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Removed || c.Started) continue;
            if (!c.Node.IsShown) continue; // started once shown again
            if (!RunsNow(c)) continue;    // started when the game resumes
            c.Started = true;
            try { c.OnSceneStart(); }
            catch (Exception e) when (!_rethrow) { ReportFailure(c, "scene start", e); }
        }
        _pendingStart.RemoveAll(static c =>
        {
            if (!c.Started && !c.Removed) return false;
            c.Listings--;
            return true;
        });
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
