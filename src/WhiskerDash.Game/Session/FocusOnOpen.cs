using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// Gives a popup's main button the keyboard focus each time the popup opens, so Enter presses it
/// without a Tab first: Next Level on the win popup, Replay on the lose popup. Space and a pad's A
/// are the bend a player may still be pressing, so they do not press it unasked. A text field so
/// focused (the code panel's) takes the typing at once, and is not checked if left untouched.
/// </summary>
public sealed class FocusOnOpen : Behaviour
{
    public Selectable? target;

    protected override void OnEnable()
    {
        if (target.IsAlive() && target!.IsInteractable()) target.SelectAsDefault();
    }
}
