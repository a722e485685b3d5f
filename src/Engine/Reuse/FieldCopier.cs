using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Reuse;

/// <summary>
/// Copies every instance field of an object, its base classes' included, from one object of a
/// type to another: one compiled method per type, so putting a component back allocates nothing.
/// References are copied as they stand, not the objects they lead to.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object>> Made = new();

    /// <summary>The copier of <paramref name="type"/>: writes every field of its first object into its second, both of exactly that type.</summary>
    public static Action<object, object> Of(Type type) => Made.GetOrAdd(type, Make);

    /// <summary>Every instance field of <paramref name="type"/> and its base classes, most basic first.</summary>
    public static List<FieldInfo> FieldsOf(Type type)
    {
        var levels = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) levels.Add(t);
        levels.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in levels)
            fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields;
    }

    private static Action<object, object> Make(Type type)
    {
        var method = new DynamicMethod($"Copy{type.Name}", null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var into = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, into);
        foreach (var field in FieldsOf(type))
        {
            il.Emit(OpCodes.Ldloc, into);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
