using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Ui;

// The UI draw list: graphics back to front, then the caret and the focus outline over their controls.
public sealed partial class UiSystem
{
    public override void BuildDrawList(DrawList list)
    {
        Layout();
        var canvas = -1;
        var painter = _painter;
        for (var i = 0; i < _nodeCount; i++)
        {
            ref var n = ref _nodes[i];
            if (n.Canvas != canvas)
            {
                // Must run before Begin, while the painter still counts in the finished canvas's
                // keys; on the first pass canvas is -1 and nothing is drawn.
                DrawFocusOn(painter, canvas);
                canvas = n.Canvas;
                // The clamped order becomes 0 to 65535, and the shift leaves 2^40 keys below the
                // next order. Order 0 starts at 32768 << 40, order 1 at 32769 << 40, so a higher
                // order sorts after a lower one and no key is negative.
                var order = Math.Clamp(_drawn[canvas].sortingOrder, short.MinValue, short.MaxValue) + 32768L;
                painter.Begin(list, order << 40);
            }
            if (n.Alpha > 0)
            {
                var components = n.Object.Components;
                for (var c = 0; c < components.Count; c++)
                {
                    if (components[c] is not Graphic { enabled: true } g) continue;
                    painter.ToCanvas = n.ToCanvas;
                    painter.Min = n.Min;
                    painter.Max = n.Max;
                    painter.Alpha = n.Alpha;
                    painter.Tint = g.TintedBy is { } s && s.IsAlive() ? s.CurrentTint() : Color.white;
                    // A graphic that throws is reported and the walk goes on; boxes it had already
                    // added stay in the list.
                    try { g.Populate(painter); }
                    catch (Exception e) { Engine.ReportError(g, "UI drawing", e); }
                }
            }
            // The caret takes the next key here, above the nodes walked so far and below those
            // still to come.
            if (i + 1 == _editEnd) DrawCaret(painter);
        }
        DrawFocusOn(painter, canvas);
    }

    private void DrawCaret(UiPainter painter)
    {
        if (editing is not { textComponent: { } text } field) return;
        var now = Engine.Time.unscaledTime;
        if (!field.CaretVisible(now)) return;
        var (x, bottom, height) = field.CaretGeometry(field.caretPosition);
        painter.ToCanvas = Matrix3x2.Identity;
        painter.Alpha = 1f;
        painter.Tint = Color.white;
        var color = field.caretColor ?? text.color;
        painter.AddBox(null, new Vector2(x - field.caretWidth * 0.5f, bottom), new Vector2(x + field.caretWidth * 0.5f, bottom + height), color);
    }

    /// <summary>Glow rings outside the outline, strongest nearest to it.</summary>
    private static readonly float[] GlowAlpha = [0.5f, 0.28f, 0.12f];

    /// <summary>
    /// The focus frame goes last on the focused control's canvas, so no neighbour covers it. It
    /// follows the control's rounded shape: a dark edge, the outline, a second dark edge (so the
    /// outline reads on a light panel as well as on a dark scene), then a glow fading outwards;
    /// widths are in screen pixels.
    /// </summary>
    private void DrawFocusOn(UiPainter painter, int canvas)
    {
        if (canvas < 0 || !_showFocus || _focusNode < 0 || _nodes[_focusNode].Canvas != canvas) return;
        ref var n = ref _nodes[_focusNode];
        if (!ReferenceEquals(n.Selectable, focused)) return;
        var box = UiLayout.Bounds(n.ToCanvas, n.Min, n.Max);
        var screen = Engine.ScreenSize.Y;
        var px = screen > 0 ? UiLayout.ReferenceSize(Engine).Y / screen : 1f;
        painter.ToCanvas = Matrix3x2.Identity;
        painter.Alpha = 1f;
        painter.Tint = Color.white;
        var size = box.max - box.min;
        var radius = FocusRadius(n.Selectable!, size);
        var offset = 0f;
        Ring(painter, box.min, box.max, radius, ref offset, 1.5f * px, focusEdgeColor);
        Ring(painter, box.min, box.max, radius, ref offset, focusOutline * px, focusColor);
        Ring(painter, box.min, box.max, radius, ref offset, 1.5f * px, focusEdgeColor);
        foreach (var alpha in GlowAlpha) Ring(painter, box.min, box.max, radius, ref offset, 2f * px, focusColor with { a = focusColor.a * alpha });
    }

    /// <summary>The control's corner radius in canvas pixels, no more than half its shorter side.</summary>
    internal static float FocusRadius(Selectable s, Vector2 size)
    {
        var half = MathF.Min(size.X, size.Y) / 2;
        var r = s.focusRadius >= 0 ? s.focusRadius : half / 2;
        return Math.Clamp(r, 0, half);
    }

    /// <summary>A frame of width w just outside the box grown by <paramref name="offset"/>, its corners keeping the shape's curve; moves the offset out past it.</summary>
    private static void Ring(UiPainter painter, Vector2 min, Vector2 max, float radius, ref float offset, float w, Color color)
    {
        var grow = new Vector2(offset + w);
        painter.AddRoundedFrame(min - grow, max + grow, w, radius + offset + w, color);
        offset += w;
    }
}
