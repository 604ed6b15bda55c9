using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// Places a UI element inside its parent's rectangle. The anchors are fractions of the parent's
/// rectangle (y up); <see cref="sizeDelta"/> is the size beyond the anchors' span;
/// <see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point and is the
/// object's local position, so moving the transform moves the element. The transform's local
/// scale and rotation apply about the pivot. Sizes are in reference pixels.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);

    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set { var p = transform.localPosition; transform.localPosition = new Vector3(value, p.Z); }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one fraction of the parent (0.5, 0.5 is the centre), at a position and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>The element's rectangle in its own space (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            UiLayout.Resolve(transform, out _, out var min, out var max);
            return Rect.MinMax(min, max);
        }
    }

    /// <summary>The axis-aligned box the element covers on its canvas, in reference pixels.</summary>
    public Rect canvasRect
    {
        get
        {
            UiLayout.Resolve(transform, out var m, out var min, out var max);
            return UiLayout.Bounds(m, min, max);
        }
    }

    /// <summary>The pivot's place on the canvas, in reference pixels.</summary>
    public Vector2 canvasPosition
    {
        get
        {
            UiLayout.Resolve(transform, out var m, out _, out _);
            return m.Translation;
        }
    }

    /// <summary>True when the canvas point lies inside this element (rotation and scale included).</summary>
    public bool ContainsCanvasPoint(Vector2 point)
    {
        UiLayout.Resolve(transform, out var m, out var min, out var max);
        return UiLayout.Contains(m, min, max, point);
    }

    /// <summary>Where this element sits in its parent: its local-to-parent matrix and its own rectangle about the pivot.</summary>
    internal void Compute(Vector2 parentMin, Vector2 parentMax, out Matrix3x2 toParent, out Vector2 min, out Vector2 max)
    {
        var span = parentMax - parentMin;
        var aMin = parentMin + span * anchorMin;
        var aMax = parentMin + span * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var reference = aMin + (aMax - aMin) * pivot;
        var t = transform;
        var p = t.localPosition;
        var s = t.localScale;
        var at = reference + new Vector2(p.X, p.Y);
        toParent = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.localRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(at);
        min = -size * pivot;
        max = size * (Vector2.One - pivot);
    }
}
