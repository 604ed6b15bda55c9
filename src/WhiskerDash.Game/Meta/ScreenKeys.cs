using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// A menu screen's entry at the bottom of the back stack: back (Esc or a pad's B) with nothing
/// over the screen presses its back button. Its popups answer back themselves while they are up.
/// </summary>
public sealed class ScreenKeys : Behaviour, IBackHandler
{
    public Button? back;

    protected override void OnEnable() => Engine.GetSystem<BackStack>().Push(this, BackLayer.Screen);
    protected override void OnDisable() => Engine.GetSystem<BackStack>().Pop(this);

    public bool BackIsUp => isActiveAndEnabled;

    public void OnBack(BackPress press)
    {
        if (press == BackPress.Back) back?.Press();
    }
}
