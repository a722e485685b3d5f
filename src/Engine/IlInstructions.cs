using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>
/// Walks a method body's IL instruction by instruction, for the code that reads bodies for what
/// they touch (<see cref="FieldWrites"/>, start-up's <c>CalledMethods</c>). The walk ends at an
/// instruction it does not know or an operand cut short, keeping what was read before it.
/// </summary>
internal static class IlInstructions
{
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];
    private static readonly bool[] KnownOne = new bool[256];
    private static readonly bool[] KnownTwo = new bool[256];

    static IlInstructions()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            var value = (ushort)op.Value;
            if (op.Size == 1) { OneByte[value] = op; KnownOne[value] = true; }
            else if ((value >> 8) == 0xFE) { TwoByte[value & 0xFF] = op; KnownTwo[value & 0xFF] = true; }
        }
    }

    /// <summary>Each instruction of <paramref name="il"/> with where its operand starts.</summary>
    public static IEnumerable<(OpCode Op, int OperandAt)> Of(byte[] il)
    {
        for (var at = 0; at < il.Length;)
        {
            OpCode op;
            int code = il[at++];
            if (code == 0xFE)
            {
                if (at >= il.Length) yield break;
                code = il[at++];
                if (!KnownTwo[code]) yield break;
                op = TwoByte[code];
            }
            else
            {
                if (!KnownOne[code]) yield break;
                op = OneByte[code];
            }
            var size = OperandSize(op.OperandType, il, at);
            if (size < 0 || at + size > il.Length) yield break;
            yield return (op, at);
            at += size;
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
