namespace WhiskerDash.Game.Session.Effects;

/// <summary>Marks a field a scene editor would not show; no behaviour of its own.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class Hide : Attribute
{
}
