using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Boot;

/// <summary>
/// The game's components publish themselves through static fields and static events; a new
/// engine in the same process (the next test, a bench run) must not see the last one's. A reset
/// gives every such field its default value, which is its initial value because a field that
/// starts with an initializer is refused: its first value cannot be had back once it changed.
/// </summary>
[RequiresUnreferencedCode("Finds the components' static fields by scanning the game's assembly; for tests, tools and benches that run several engines in one process, not for a trimmed or NativeAOT game, which runs one.")]
public static class GameStatics
{
    // Opcodes by their encoding, for the initializer scan below (declared first: statics initialise in order).
    private static readonly OpCode[] OneByte = OpCodeTable(size: 1);
    private static readonly OpCode[] TwoByte = OpCodeTable(size: 2);

    private static readonly FieldInfo[] Fields = typeof(GameStatics).Assembly.GetTypes()
        .Where(t => typeof(Component).IsAssignableFrom(t) && !t.ContainsGenericParameters)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .ToArray();

    private static readonly string[] WithInitializers = Fields
        .Where(StaticInitializerSets)
        .Select(f => $"{f.DeclaringType!.Name}.{f.Name}")
        .ToArray();

    public static void Reset()
    {
        if (WithInitializers.Length > 0)
            throw new InvalidOperationException(
                $"static fields of components start with a value a reset cannot give back: {string.Join(", ", WithInitializers)}; " +
                "leave them without an initializer (set them in Awake) or make them readonly");
        foreach (var field in Fields)
            field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
    }

    /// <summary>Whether the declaring type's static constructor stores into the field (an initializer, or code in it).</summary>
    internal static bool StaticInitializerSets(FieldInfo field)
    {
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
