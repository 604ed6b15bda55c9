using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// A UI control the pointer and the keyboard can reach: an interactable flag, hover and press
/// tints on its target graphic, and pointer enter/exit events. Enter and exit fire whether or
/// not the control is interactable, since the game may react to hovering alone.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    /// <summary>The graphic tinted by state; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Whether Tab and the arrow keys can move the keyboard focus here.</summary>
    public bool navigable = true;
    /// <summary>
    /// Corner radius of the control's shape in reference pixels, which the focus frame follows;
    /// negative: a quarter of its shorter side, which suits most rounded art.
    /// </summary>
    public float focusRadius = -1;
    /// <summary>Where the keys' focus lands first on this screen (the main button of a popup, the first row).</summary>
    public bool focusFirst;
    /// <summary>Left and Right change this control's value (a setting) instead of moving the focus off it.</summary>
    public bool takesHorizontalArrows;
    public UiEvent onPointerEnter = new();
    public UiEvent onPointerExit = new();

    internal bool Hovered;
    internal bool Pressed;

    /// <summary>The pointer is over this control (or a graphic under it).</summary>
    public bool isPointerInside => Hovered;

    /// <summary>The keyboard focus is on this control.</summary>
    public bool hasKeyboardFocus => ReferenceEquals(Engine.GetSystem<UiSystem>().focused, this);

    protected internal override void Awake()
    {
        targetGraphic ??= gameObject.GetComponent<Graphic>();
        if (targetGraphic is not null) targetGraphic.TintedBy = this;
        onPointerEnter.Reporter = this;
        onPointerExit.Reporter = this;
    }

    protected internal override void OnDisable()
    {
        Pressed = false;
        Engine.GetSystem<UiSystem>().Forget(this);
    }

    /// <summary>Interactable, enabled, active, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<CanvasGroup>() is { enabled: true } g)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    /// <summary>Gives this control the keyboard focus.</summary>
    public void Select() => Engine.GetSystem<UiSystem>().SetFocus(this);

    /// <summary>
    /// Gives this control the focus as a screen's default: Enter presses it, while Space and a pad's
    /// A (the game's bend) do not until the player moves the focus or presses A once.
    /// </summary>
    public void SelectAsDefault() => Engine.GetSystem<UiSystem>().SetFocus(this, quiet: true);

    internal Color CurrentTint()
    {
        if (!IsInteractable()) return colors.disabledColor;
        if (Pressed && Hovered) return colors.pressedColor;
        if (Hovered || hasKeyboardFocus) return colors.highlightedColor;
        return colors.normalColor;
    }

    /// <summary>The primary pointer went down on this control (it is interactable).</summary>
    internal virtual void PointerDown(Vector2 canvasPoint) { }

    /// <summary>The pointer moved while held after going down on this control.</summary>
    internal virtual void PointerDrag(Vector2 canvasPoint) { }

    /// <summary>Pressed and released on this control.</summary>
    internal virtual void PointerClick(Vector2 canvasPoint) { }

    /// <summary>Enter or Space while this control has the keyboard focus.</summary>
    internal virtual void Submit() { }

    internal void RaiseEnter() => onPointerEnter.Invoke();
    internal void RaiseExit() => onPointerExit.Invoke();
}
