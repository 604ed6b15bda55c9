using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using WhiskerDash.Game.Boot;

namespace WhiskerDash.Game.Testing.Statics;

/// <summary>
/// Finds the component statics that start with a value (an initializer, or code in the static
/// constructor that stores into them). <see cref="GameStatics.Reset"/> gives each field its default,
/// so such a field would come back wrong after a reset: the tests refuse any.
/// </summary>
[RequiresUnreferencedCode("Reads the game's statics and their static constructors' IL by reflection; for tests only.")]
public static class StaticInitializers
{
    // Opcodes by their encoding, for the initializer scan below (declared first: statics initialise in order).
    private static readonly OpCode[] OneByte = OpCodeTable(size: 1);
    private static readonly OpCode[] TwoByte = OpCodeTable(size: 2);

    /// <summary>"Type.field" for every field <see cref="GameStatics.Reset"/> clears that starts with a value.</summary>
    public static IReadOnlyList<string> InGame() => GameStatics.Fields
        .Where(Sets)
        .Select(f => $"{f.DeclaringType!.Name}.{f.Name}")
        .ToArray();

    /// <summary>Whether the declaring type's static constructor stores into the field.</summary>
    public static bool Sets(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        var body = field.DeclaringType?.TypeInitializer?.GetMethodBody()?.GetILAsByteArray();
        if (body is null) return false;
        var module = field.Module;
        for (var i = 0; i < body.Length;)
        {
            OpCode op;
            if (body[i] == 0xFE && i + 1 < body.Length) { op = TwoByte[body[i + 1]]; i += 2; }
            else { op = OneByte[body[i]]; i += 1; }
            if (op == OpCodes.Stsfld && i + 4 <= body.Length)
            {
                var token = BitConverter.ToInt32(body, i);
                if (module.ResolveField(token) is { } target && target.MetadataToken == field.MetadataToken && target.Module == module) return true;
            }
            i += OperandSize(op, body, i);
        }
        return false;
    }

    private static OpCode[] OpCodeTable(int size)
    {
        var table = new OpCode[256];
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is OpCode op && op.Size == size) table[(ushort)op.Value & 0xFF] = op;
        return table;
    }

    private static int OperandSize(OpCode op, byte[] body, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(body, at),
        _ => 4,
    };
}
