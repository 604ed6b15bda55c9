using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// A screen-space UI root. Its area is the reference resolution (1920×1080, y up, origin at the
/// lower left), which the renderer scales to the letterboxed view. Canvases draw in ascending
/// <see cref="sortingOrder"/>; within one, children draw back to front in sibling order. A canvas
/// inside another canvas is just part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;

    internal int Sequence;

    protected internal override void OnEnable() => Engine.GetSystem<UiSystem>().AddCanvas(this);

    protected internal override void OnDisable() => Engine.GetSystem<UiSystem>().RemoveCanvas(this);

    /// <summary>True when no enabled canvas sits above this one in the hierarchy.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }
}
