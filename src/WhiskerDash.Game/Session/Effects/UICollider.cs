using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session.Effects;

/// <summary>An invisible hit area: takes part in pointer hit testing over its rectangle, draws nothing.</summary>
public sealed class UICollider : Graphic
{
}
