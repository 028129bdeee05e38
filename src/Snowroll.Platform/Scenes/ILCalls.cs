using System.Buffers.Binary;
using System.Reflection.Emit;

namespace Snowroll.Platform;

/// <summary>Reads a method body's IL for the metadata tokens of the methods it calls, makes or takes the address of.</summary>
internal static class ILCalls
{
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static ILCalls()
    {
        foreach (var f in typeof(OpCodes).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else TwoByte[v & 0xFF] = op;
        }
    }

    /// <summary>The method tokens in <paramref name="il"/>, in order (call, callvirt, newobj, ldftn, ldvirtftn, jmp).</summary>
    public static IEnumerable<int> Tokens(byte[] il)
    {
        int at = 0;
        while (at < il.Length)
        {
            OpCode op;
            if (il[at] == 0xFE)
            {
                if (at + 1 >= il.Length) yield break;
                op = TwoByte[il[at + 1]];
                at += 2;
            }
            else op = OneByte[il[at++]];
            if (op.Size == 0) yield break; // not an instruction: the stream is not what we think
            if (op.OperandType == OperandType.InlineMethod && at + 4 <= il.Length)
                yield return BinaryPrimitives.ReadInt32LittleEndian(il.AsSpan(at));
            int operand = OperandSize(op.OperandType, il, at);
            if (operand < 0) yield break;
            at += operand;
        }
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BinaryPrimitives.ReadInt32LittleEndian(il.AsSpan(at)) : -1,
        _ => 4, // branch targets, 32-bit numbers, tokens and signatures
    };
}
