namespace WhiskerDash.Platform.Ui;

/// <summary>
/// A control that raises <see cref="onClick"/> when pressed and released on it (or activated from
/// the keyboard) while interactable. It plays no sound; the handlers do.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    protected internal override void Awake()
    {
        base.Awake();
        onClick.Reporter = this;
    }

    /// <summary>Clicks the button from code, as a tap would (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    internal override void PointerClick(System.Numerics.Vector2 canvasPoint) => Press();

    internal override void Submit() => Press();
}
