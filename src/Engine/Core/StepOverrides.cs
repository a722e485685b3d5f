/*
 * Asks reflection which class declares each hook a component type would run, and keeps the answers
 * in one table shared under a lock.
 */
using System.Reflection;

namespace Engine;

/// <summary>Which of the per-step hooks a component type overrides, looked up once per type.</summary>
internal static class StepOverrides
{
    private static readonly Dictionary<Type, (bool Frame, bool PhysicsStep)> Known = new();

    public static (bool Frame, bool PhysicsStep) Of(Type type)
    {
        // Lookups need the lock too: a Dictionary must not be read while another thread adds to
        // it.
        lock (Known)
        {
            if (!Known.TryGetValue(type, out var found))
                Known[type] = found = (Overrides(type, nameof(Component.OnFrame)), Overrides(type, nameof(Component.OnPhysicsStep)));
            return found;
        }
    }

    /// <summary>
    /// An override inherited from a class between the type and Component counts too; a hook not
    /// found gives null, which also counts as overridden.
    /// </summary>
    private static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(float)])
            ?.DeclaringType != typeof(Component);
}
