namespace WhiskerDash.Platform.Ui;

/// <summary>
/// A control that raises <see cref="onClick"/> when pressed and released on it (or activated from
/// the keyboard) while interactable. It plays no sound; the handlers do.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();
    /// <summary>
    /// A tap on the button while its own interactable flag is off, so the game can say why
    /// nothing happened. A canvas group that blocks it (a popup in front) raises nothing.
    /// </summary>
    public UiEvent onRefused = new();

    protected internal override void Awake()
    {
        base.Awake();
        onClick.Reporter = this;
        onRefused.Reporter = this;
    }

    /// <summary>Clicks the button from code, as a tap would (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        Engine.GetSystem<UiSystem>().NotePressed(this);
        onClick.Invoke();
    }

    internal void Refuse()
    {
        var ui = Engine.GetSystem<UiSystem>();
        ui.NotePressed(this);
        onRefused.Invoke();
    }

    internal override void PointerClick(System.Numerics.Vector2 canvasPoint) => Press();

    internal override void Submit() => Press();
}
