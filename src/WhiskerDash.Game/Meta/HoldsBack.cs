using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// On a panel that back must not leave or reach past (the prize wheel): while the panel is up it
/// is on the back stack, and a back press does nothing.
/// </summary>
public sealed class HoldsBack : Behaviour, IBackHandler
{
    protected override void OnEnable() => Engine.GetSystem<BackStack>().Push(this);
    protected override void OnDisable() => Engine.GetSystem<BackStack>().Pop(this);

    public bool BackIsUp => isActiveAndEnabled;

    public void OnBack(BackPress press) { }
}
