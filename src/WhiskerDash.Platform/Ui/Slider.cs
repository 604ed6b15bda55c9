/*
 * Turns pointer positions and assigned numbers into one bounded value and shows it through
 * anchors. A press or drag becomes a fraction of the track, which passes through normalizedValue
 * and value into Set; there it is clamped, stored, drawn by UpdateVisuals and, if it changed,
 * announced. The limits and direction are plain fields, so changing them moves nothing on screen
 * until the next Set or UpdateVisuals call.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by stretching
/// <see cref="fillRect"/>'s anchors (and moving <see cref="handleRect"/>). Dragging sets it while
/// interactable; a progress bar is a slider with interactable off.
/// </summary>
public sealed class Slider : Selectable
{
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    [SerializeField] private float _value;
    public UiEvent<float> onValueChanged = new();

    public float value
    {
        // Clamped again on reading, since the limits may have changed after _value was stored.
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    public float normalizedValue
    {
        // Equal limits would divide by zero, so an empty range reads as 0.
        get => maxValue == minValue ? 0 : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        onValueChanged.Reporter = this;
        UpdateVisuals();
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        // Math.Clamp throws when its lower bound exceeds the upper, so reversed limits are sorted
        // first.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        var next = Clamp(v);
        // Compares with the old value, so it must run before _value is overwritten.
        var changed = next != value;
        _value = next;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(next);
    }

    private bool Horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Stretches the fill and moves the handle to the current value.</summary>
    internal void UpdateVisuals()
    {
        var n = Math.Clamp(normalizedValue, 0f, 1f);
        if (fillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At n = 0.25, LeftToRight spans X from 0 to 0.25 and RightToLeft from 0.75 to 1.
            if (Horizontal) { if (Reversed) min.X = 1 - n; else max.X = n; }
            else { if (Reversed) min.Y = 1 - n; else max.Y = n; }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            var at = Reversed ? 1 - n : n;
            handleRect.anchorMin = Horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            handleRect.anchorMax = Horizontal ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }

    internal override void PointerDown(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    internal override void PointerDrag(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    private void SetFromPointer(Vector2 canvasPoint)
    {
        // The track is the fill's parent (or the slider itself).
        var track = fillRect?.transform.parent ?? handleRect?.transform.parent ?? transform;
        UiLayout.Resolve(track, out var m, out var min, out var max);
        // A track scaled to zero has no inverse; the value then stays as it was.
        if (!Matrix3x2.Invert(m, out var inverse)) return;
        var local = Vector2.Transform(canvasPoint, inverse);
        var span = max - min;
        var t = Horizontal ? (span.X <= 0 ? 0 : (local.X - min.X) / span.X) : (span.Y <= 0 ? 0 : (local.Y - min.Y) / span.Y);
        t = Math.Clamp(t, 0f, 1f);
        // With RightToLeft, a press a quarter in from the left gives t = 0.25, hence 0.75 of the
        // range.
        normalizedValue = Reversed ? 1 - t : t;
    }
}
