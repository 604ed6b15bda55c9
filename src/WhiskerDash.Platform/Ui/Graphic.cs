using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// Something a canvas draws in its object's rectangle, and a possible pointer target. This base
/// draws nothing but still takes part in hit testing, which makes it an invisible hit area.
/// </summary>
public class Graphic : Behaviour, IColorTarget
{
    public Color color = Color.white;
    /// <summary>Whether the pointer can hit this graphic (and through it the selectable it belongs to).</summary>
    public bool raycastTarget = true;

    /// <summary>Set by a selectable that tints this graphic for its hover, press and disabled states.</summary>
    internal Selectable? TintedBy;

    Color IColorTarget.color { get => color; set => color = value; }

    public RectTransform? rectTransform => gameObject.GetComponent<RectTransform>();

    /// <summary>Adds this graphic's draw commands; the painter knows the rectangle, tint and group alpha.</summary>
    protected internal virtual void Populate(UiPainter painter) { }
}
