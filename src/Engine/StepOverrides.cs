using System.Reflection;

namespace Engine;

/// <summary>Which of the per-step hooks a component type overrides, looked up once per type.</summary>
internal static class StepOverrides
{
    // Read on every component made, from any thread that builds templates: no lock on the way.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Frame, bool PhysicsStep)> Known = new();

    public static (bool Frame, bool PhysicsStep) Of(Type type) =>
        Known.GetOrAdd(type, static t => (Overrides(t, nameof(Component.OnFrame)), Overrides(t, nameof(Component.OnPhysicsStep))));

    /// <summary>The same for a type known where the component is made: no lookup.</summary>
    public static (bool Frame, bool PhysicsStep) Of<T>() where T : Component => OfType<T>.Value;

    private static class OfType<T> where T : Component
    {
        public static readonly (bool Frame, bool PhysicsStep) Value = Of(typeof(T));
    }

    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(float)])
            ?.DeclaringType != typeof(Component);
}
