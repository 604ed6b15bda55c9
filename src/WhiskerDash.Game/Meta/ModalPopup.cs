using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Tweening;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// A popup of a menu screen: its panel pops in when it opens, and a player on the keyboard finds
/// the focus on its first usable button, and back where it was when the popup closes. With a
/// <see cref="back"/> button it is on the back stack while it is up, and back presses that button.
/// </summary>
public sealed class ModalPopup : Behaviour, IBackHandler
{
    public Transform? panel;

    /// <summary>The buttons that may take the focus, in order of preference.</summary>
    public Selectable?[] focusOrder = [];

    /// <summary>What back (Esc or a pad's B) presses while the popup is up; none leaves back to the screen.</summary>
    public Button? back;

    private Selectable? _opener;
    private bool _keyboard;

    protected override void OnEnable()
    {
        if (panel is not null)
        {
            panel.localScale = new Vector3(0.8f, 0.8f, 1);
            panel.DOScale(1f, 0.22f).SetEase(Ease.OutBack).SetUpdate(true).SetLink(gameObject);
        }
        var ui = Engine.GetSystem<UiSystem>();
        _opener = ui.focused;
        _keyboard = _opener is not null;
        if (_keyboard) FocusFirst();
        if (back is not null) Engine.GetSystem<BackStack>().Push(this);
    }

    public bool BackIsUp => isActiveAndEnabled;

    public void OnBack(BackPress press)
    {
        if (press == BackPress.Back && back is not null && back.IsInteractable()) back.Press();
    }

    protected override void Update()
    {
        if (Input.PointerDown) _keyboard = false;
        // A button that goes away under the focus (watch → skip) hands it to the next usable one.
        if (_keyboard && Engine.GetSystem<UiSystem>().focused is null) FocusFirst();
    }

    protected override void OnDisable()
    {
        Engine.GetSystem<BackStack>().Pop(this);
        if (_keyboard && _opener.IsAlive() && _opener!.IsInteractable()) _opener.Select();
        _opener = null;
        _keyboard = false;
    }

    private void FocusFirst()
    {
        foreach (var s in focusOrder)
        {
            if (s is null || !s.IsInteractable()) continue;
            s.Select();
            return;
        }
    }
}
