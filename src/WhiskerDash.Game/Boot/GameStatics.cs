using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Boot;

/// <summary>
/// The game's components publish themselves through static fields and static events; a new
/// engine in the same process (the next replay the service checks, the next test, a bench run)
/// must not see the last one's. A reset gives every such field its default value, which is its
/// initial value only while no such field starts with an initializer: the game's tests hold that
/// (<c>StaticInitializers</c> in WhiskerDash.Game.Testing), so the reset itself reads no IL.
/// </summary>
[RequiresUnreferencedCode("Finds the components' static fields by scanning the game's assembly; for the service, tests, tools and benches that run several engines in one process, not for a trimmed or NativeAOT game, which runs one.")]
public static class GameStatics
{
    /// <summary>The fields a reset clears: every writable static of a component type in the game.</summary>
    internal static readonly FieldInfo[] Fields = typeof(GameStatics).Assembly.GetTypes()
        .Where(t => typeof(Component).IsAssignableFrom(t) && !t.ContainsGenericParameters)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .ToArray();

    public static void Reset()
    {
        foreach (var field in Fields)
            field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
    }
}
