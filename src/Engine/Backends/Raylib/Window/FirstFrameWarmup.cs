using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Backends.Raylib.Audio;
using Engine.Backends.Raylib.Drawing;
using Engine.Backends.Raylib.Fonts;
using Engine.Backends.Raylib.Input;

namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Compiles on a worker thread, while the window opens, the methods the first frame runs on the
/// main thread: the frame loop, input, drawing and the components of the first scene. Without
/// it the main thread compiles each of them at its first call, after the window is there.
/// Nothing is run: a method only gets its code ready, and the main thread takes it or compiles
/// the rest itself.
/// </summary>
internal static class FirstFrameWarmup
{
    // In the order the first frame reaches them.
    private static readonly Type[] FrameTypes =
    [
        typeof(RaylibHost), typeof(DesktopInput), typeof(X11ButtonEdges), typeof(CanvasView),
        typeof(Engine.UI.PointerRouter), typeof(Engine.Input.KeyState), typeof(GameWindow),
        typeof(Game), typeof(Engine.Timing.Clock), typeof(Engine.UI.KeyboardFocus),
        typeof(Engine.Timing.DelayedCalls), typeof(Engine.Timing.RoutineRunner), typeof(Engine.Tweens.TweenRunner),
        typeof(Engine.Assets.AssetLibrary), typeof(Engine.Audio.AudioSystem), typeof(RaylibAudioDevice),
        typeof(Engine.Diagnostics.DiagnosticLog), typeof(Node), typeof(Component),
        typeof(SceneRenderer), typeof(Engine.UI.DrawList), typeof(GpuTextures), typeof(WidgetPainter),
        typeof(TextLayout), typeof(Shapes), typeof(ScreenMapping), typeof(FocusRing), typeof(GlyphAtlas),
    ];

    // What records and structs get by themselves; a frame hardly ever calls them.
    private static readonly HashSet<string> Boilerplate = new(StringComparer.Ordinal)
    {
        "ToString", "Equals", "GetHashCode", "PrintMembers", "<Clone>$", "Deconstruct", "op_Equality", "op_Inequality",
        "get_EqualityContract",
    };

    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling the engine's frame loop and drawing.</summary>
    public static Task StartFrame() => Task.Run(() => Compile(FrameTypes));

    /// <summary>Starts compiling the components the game holds now (the first scene's and the survivors').</summary>
    public static Task StartComponents(Game game)
    {
        var types = new List<Type>();
        Gather(game.ActiveScene?.Root, types);
        Gather(game.PersistentRoot, types);
        return Task.Run(() => Compile(types));
    }

    /// <summary>
    /// Starts compiling what loading <paramref name="scene"/> runs, before the set-up loads it: its
    /// <see cref="SceneDefinition.Build"/> and what that calls in the game's and the engine's code,
    /// followed call by call, and the methods of the components it creates (not followed further:
    /// the first frame reaches few of their callees). A few workers share the compiling, in the
    /// order the calls were found, which is about the order the load runs them.
    /// </summary>
    public static Task StartScene(SceneDefinition scene)
    {
        var build = scene.GetType().GetMethod(nameof(SceneDefinition.Build), [typeof(Node), typeof(Game)]);
        return build == null ? Task.CompletedTask : StartCalls([build], [scene.GetType().Assembly, typeof(Game).Assembly], "first scene compiled ahead");
    }

    /// <summary>
    /// Starts compiling what <paramref name="roots"/> call, followed call by call through
    /// <paramref name="own"/> assemblies (the rest are only compiled where called), and the
    /// components they create, on a few workers.
    /// </summary>
    public static Task StartCalls(MethodBase[] roots, Assembly[] own, string done)
    {
        // Code compiled ahead of time (a ReadyToRun build) has nothing to gain from it.
        if (roots.Length == 0 || Precompiled(roots[0].Module.Assembly)) return Task.CompletedTask;
        var queue = new System.Collections.Concurrent.BlockingCollection<MethodBase>();
        var walk = Task.Run(() =>
        {
            try
            {
                WalkCalls(roots, own, queue.Add);
            }
            catch (Exception)
            {
                // What the walk did not reach is compiled when it is first called, as without it.
            }
            finally
            {
                queue.CompleteAdding();
            }
        });
        var workers = new Task[Math.Clamp(Environment.ProcessorCount - 2, 1, SceneWorkers)];
        for (var i = 0; i < workers.Length; i++)
            workers[i] = Task.Run(() =>
            {
                foreach (var method in queue.GetConsumingEnumerable()) Prepare(method);
            });
        var all = Task.WhenAll([walk, .. workers]);
        if (Engine.Diagnostics.StartupTrace.Enabled) all.ContinueWith(_ => Engine.Diagnostics.StartupTrace.Mark(done));
        return all;
    }

    private const int SceneWorkers = 2;

    /// <summary>Whether the assembly's file holds native code compiled ahead of time (ReadyToRun).</summary>
    private static bool Precompiled(Assembly assembly) =>
        !string.IsNullOrEmpty(assembly.Location) && ReadyToRunImage.Holds(assembly.Location);

    /// <summary>Bounds the walk: a scene's load and first frame reach a few thousand methods.</summary>
    private const int MaxSceneMethods = 6000;

    internal static void WalkCalls(SceneDefinition scene, Action<MethodBase> compile)
    {
        var build = scene.GetType().GetMethod(nameof(SceneDefinition.Build), [typeof(Node), typeof(Game)]);
        if (build != null) WalkCalls([build], [scene.GetType().Assembly, typeof(Game).Assembly], compile);
    }

    private static void WalkCalls(MethodBase[] roots, Assembly[] ownAssemblies, Action<MethodBase> compile)
    {
        var own = new HashSet<Assembly>(ownAssemblies);
        var seen = new HashSet<MethodBase>();
        var seenTypes = new HashSet<Type>();
        var toRead = new Stack<MethodBase>();
        var called = new List<MethodBase>();
        var toFollow = new List<MethodBase>();
        // The first root is read first.
        for (var i = roots.Length - 1; i >= 0; i--)
            if (seen.Add(roots[i])) toRead.Push(roots[i]);
        foreach (var root in toRead) compile(root);
        while (toRead.Count > 0 && seen.Count < MaxSceneMethods)
        {
            called.Clear();
            toFollow.Clear();
            CalledMethods.Of(toRead.Pop(), called);
            foreach (var method in called)
            {
                if (method.ContainsGenericParameters || !seen.Add(method)) continue;
                if (method.IsDefined(typeof(ColdPathAttribute), inherit: false)) continue;
                compile(method);
                if (own.Contains(method.Module.Assembly)) toFollow.Add(method);
                foreach (var type in ComponentsNamedBy(method))
                {
                    if (!seenTypes.Add(type)) continue;
                    foreach (var m in type.GetMethods(Declared))
                        if (!m.ContainsGenericParameters && seen.Add(m)) compile(m);
                }
            }
            // Pushed last first, so that the first call is read next: depth first, as the calls run.
            for (var i = toFollow.Count - 1; i >= 0; i--) toRead.Push(toFollow[i]);
        }
    }

    /// <summary>The component classes a call creates or adds: a constructor's class, a generic method's type arguments.</summary>
    private static IEnumerable<Type> ComponentsNamedBy(MethodBase method)
    {
        if (method is ConstructorInfo && method.DeclaringType is { } created && IsComponent(created)) yield return created;
        if (method is MethodInfo { IsGenericMethod: true })
            foreach (var arg in method.GetGenericArguments())
                if (IsComponent(arg)) yield return arg;
    }

    private static bool IsComponent(Type type) => type.IsSubclassOf(typeof(Component)) && !type.IsAbstract;

    private static void Gather(Node? node, List<Type> types)
    {
        if (node == null) return;
        foreach (var c in node.Components)
            for (var t = c.GetType(); t != null && t != typeof(Component) && !types.Contains(t); t = t.BaseType)
                types.Add(t);
        foreach (var child in node.Children) Gather(child, types);
    }

    private static void Compile(IEnumerable<Type> types)
    {
        foreach (var type in types) Compile(type);
    }

    private static void Compile(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var method in type.GetMethods(Declared)) Prepare(method);
        foreach (var ctor in type.GetConstructors(Declared)) if (!ctor.IsStatic) Prepare(ctor);
        // Of the nested types only the lambdas' and closures' classes: the rest are data, seldom all used.
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic))
            if (nested.Name.StartsWith('<')) Compile(nested);
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || Boilerplate.Contains(method.Name)) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // A method that cannot be compiled ahead is compiled when it is first called, as without this.
        }
    }
}
