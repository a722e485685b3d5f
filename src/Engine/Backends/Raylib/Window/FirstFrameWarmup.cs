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
