/*
 * A click and a submit both end in Flip, which writes isOn only while the control is interactable;
 * the setter then stores the value, switches the two graphics and last calls the listeners, so
 * they already see the new state.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Ui;

/// <summary>An on/off control: a click flips <see cref="isOn"/>; <see cref="graphic"/> shows while on, <see cref="offGraphic"/> while off.</summary>
public sealed class Toggle : Selectable
{
    [SerializeField] private bool _isOn = true;
    public Graphic? graphic;
    public Graphic? offGraphic;
    public UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            // Stops here on an unchanged value, so a listener that writes the same value back does
            // not start another round.
            if (_isOn == value) return;
            _isOn = value;
            ShowState();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    protected internal override void Awake()
    {
        base.Awake();
        // With a live reporter, an exception in a listener goes to the engine instead of out of
        // the isOn setter.
        onValueChanged.Reporter = this;
        ShowState();
    }

    private void ShowState()
    {
        if (graphic is not null) graphic.enabled = _isOn;
        if (offGraphic is not null) offGraphic.enabled = !_isOn;
    }

    internal override void PointerClick(Vector2 canvasPoint) => Flip();

    internal override void Submit() => Flip();

    private void Flip()
    {
        if (IsInteractable()) isOn = !isOn;
    }
}
