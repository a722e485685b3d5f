using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Reads a method's body for the methods it calls, creates or takes the address of (lambdas
/// included), so that start-up can compile them before anything runs them. Only the body is
/// read: a virtual call names the method it is declared on, not the override it reaches.
/// </summary>
internal static class CalledMethods
{
    /// <summary>
    /// Adds to <paramref name="found"/> each method <paramref name="method"/>'s body names; a body it
    /// cannot read (a runtime method, an unknown instruction) adds what was read before it.
    /// </summary>
    public static void Of(MethodBase method, List<MethodBase> found)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return;
        }
        if (il == null) return;
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : null;

        foreach (var (op, at) in IlInstructions.Of(il))
            if (op.OperandType == OperandType.InlineMethod && Resolve(module, BitConverter.ToInt32(il, at), typeArgs, methodArgs) is { } called)
                found.Add(called);
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException
                                      or FileNotFoundException or FileLoadException)
        {
            return null;
        }
    }
}
