using System.Reflection;
using System.Reflection.Emit;

namespace Orbline.Game.App;

/// <summary>
/// The methods a method's body calls, constructs or takes the address of, read from its IL and closed over
/// the caller's own type arguments: how the warm-up finds the generic instantiations (a list of tuples, a
/// generic log call, the runtime's vector maths behind a rotation) that a type's own methods do not show.
/// </summary>
public static class IlCallees
{
    private static readonly OpCode[] s_OneByte = new OpCode[0x100];
    private static readonly OpCode[] s_TwoByte = new OpCode[0x100];

#pragma warning disable CA1810 // the tables are built from the runtime's own list of opcodes, once
    static IlCallees()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            var value = (ushort)op.Value;
            if (op.Size == 1) s_OneByte[value] = op;
            else if ((value >> 8) == 0xFE) s_TwoByte[value & 0xFF] = op;
        }
    }
#pragma warning restore CA1810

    /// <summary>The callees of <paramref name="method"/> with a body and no open type argument left; nothing
    /// for a method without IL, and the ones before the first byte this reader does not follow.</summary>
    public static List<MethodBase> Of(MethodBase method)
    {
        var found = new List<MethodBase>();
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return found;
        }
        if (il == null) return found;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var module = method.Module;
        var at = 0;
        while (at < il.Length)
        {
            OpCode op;
            if (il[at] == 0xFE)
            {
                if (at + 1 >= il.Length) break;
                op = s_TwoByte[il[at + 1]];
                at += 2;
            }
            else
            {
                op = s_OneByte[il[at]];
                at += 1;
            }
            if (op.Size == 0) break; // a byte that is no opcode: stop reading rather than guess
            var operand = OperandSize(op.OperandType, il, at);
            if (operand < 0 || at + operand > il.Length) break;
            if (op.OperandType == OperandType.InlineMethod)
            {
                var callee = Resolve(module, BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                if (callee is { IsAbstract: false, ContainsGenericParameters: false }) found.Add(callee);
            }
            at += operand;
        }
        return found;
    }

    /// <summary>A generic type's or generic method's instantiation with every type argument given.</summary>
    public static bool IsClosedInstantiation(MethodBase method) =>
        !method.ContainsGenericParameters && !method.IsAbstract
        && (method.IsGenericMethod || method.DeclaringType is { IsGenericType: true, ContainsGenericParameters: false });

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (Exception ex) when (ex is ArgumentException or TypeLoadException or MissingMemberException or BadImageFormatException)
        {
            return null;
        }
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };
}
