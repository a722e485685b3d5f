using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>
/// Which fields a type's own code assigns: every method and accessor of the type, of the types the
/// compiler nests in it (lambdas, routines) and of its base types, read for their field stores. A
/// field a component assigns itself (when it starts, from a search) is not for its scene to fill.
/// Constructors are left out: they hold the field initialisers (<c>= null!</c> among them).
/// </summary>
internal static class FieldWrites
{
    private static readonly ConcurrentDictionary<Type, HashSet<int>> Cache = new();

    /// <summary>True when code of <paramref name="owner"/> (or of types nested in it) stores into <paramref name="field"/>.</summary>
    public static bool AssignsItself(Type owner, FieldInfo field)
    {
        for (var t = owner; t != null && t != typeof(Component); t = t.BaseType)
            if (field.Module == t.Module && Cache.GetOrAdd(t, Scan).Contains(field.MetadataToken)) return true;
        return false;
    }

    private static HashSet<int> Scan(Type type)
    {
        var tokens = new HashSet<int>();
        Collect(type, tokens);
        return tokens;
    }

    private static void Collect(Type type, HashSet<int> tokens)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all)) Read(m, tokens);
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) Collect(nested, tokens);
    }

    private static void Read(MethodBase method, HashSet<int> tokens)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return;
        foreach (var (op, at) in IlInstructions.Of(il))
            if (op == OpCodes.Stfld || op == OpCodes.Stsfld || op == OpCodes.Ldflda)
                tokens.Add(BitConverter.ToInt32(il, at));
    }
}
