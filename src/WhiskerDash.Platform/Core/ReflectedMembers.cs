using System.Diagnostics.CodeAnalysis;

namespace WhiskerDash.Platform.Core;

/// <summary>
/// What the engine reaches by reflection on a component type: its constructor (copies of a
/// template), its fields (the copied configuration) and its methods (delayed calls, routines,
/// animation events and UI events by name). Set on <see cref="Component"/>, so the trimmer and
/// NativeAOT keep these members of every component type and nothing more.
/// </summary>
internal static class ReflectedMembers
{
    public const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.AllMethods;
    public const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.AllFields;
    public const DynamicallyAccessedMemberTypes Constructor = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;
    public const DynamicallyAccessedMemberTypes OfComponent = Constructor | Methods | Fields;
}
