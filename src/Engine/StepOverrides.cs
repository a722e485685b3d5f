using System.Reflection;

namespace Engine;

/// <summary>Which of the per-step hooks a component type overrides, looked up once per type.</summary>
internal static class StepOverrides
{
    // Read on every component made, from any thread that builds templates: no lock on the way.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Frame, bool PhysicsStep)> Known = new();

    public static (bool Frame, bool PhysicsStep) Of(Type type) =>
        Known.GetOrAdd(type, static t => (Overrides(t, nameof(Component.OnFrame)), Overrides(t, nameof(Component.OnPhysicsStep))));

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(float)])
            ?.DeclaringType != typeof(Component);
}
