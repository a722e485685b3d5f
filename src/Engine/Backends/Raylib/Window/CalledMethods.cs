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
    private static readonly OperandType[] OneByte = new OperandType[256];
    private static readonly OperandType[] TwoByte = new OperandType[256];
    private static readonly bool[] KnownOne = new bool[256];
    private static readonly bool[] KnownTwo = new bool[256];

    static CalledMethods()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            var value = (ushort)op.Value;
            if (op.Size == 1) { OneByte[value] = op.OperandType; KnownOne[value] = true; }
            else if ((value >> 8) == 0xFE) { TwoByte[value & 0xFF] = op.OperandType; KnownTwo[value & 0xFF] = true; }
        }
    }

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

        for (var at = 0; at < il.Length;)
        {
            OperandType operand;
            int code = il[at++];
            if (code == 0xFE)
            {
                if (at >= il.Length) return;
                code = il[at++];
                if (!KnownTwo[code]) return;
                operand = TwoByte[code];
            }
            else
            {
                if (!KnownOne[code]) return;
                operand = OneByte[code];
            }
            var size = OperandSize(operand, il, at);
            if (size < 0 || at + size > il.Length) return;
            if (operand == OperandType.InlineMethod && Resolve(module, BitConverter.ToInt32(il, at), typeArgs, methodArgs) is { } called)
                found.Add(called);
            at += size;
        }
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

    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };
}
