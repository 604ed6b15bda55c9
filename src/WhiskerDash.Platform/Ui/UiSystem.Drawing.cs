/*
 * Fills the UI draw list after a fresh Layout, walking the nodes in their back-to-front order. The
 * shared painter carries the current node's placement and hands out rising sort keys, so what is
 * drawn later in a canvas lies on top. The caret is slotted in where the walk reaches _editEnd,
 * and the focus frame when the walk leaves a canvas. Both reset the painter to identity because
 * they work in canvas coordinates.
 */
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
    /// The focus frame goes last on the focused control's canvas, so no neighbour covers it: a
    /// dark edge, the outline, then a glow fading outwards; widths are in screen pixels.
    /// </summary>
    private void DrawFocusOn(UiPainter painter, int canvas)
    {
        if (canvas < 0 || !_showFocus || _focusNode < 0 || _nodes[_focusNode].Canvas != canvas) return;
        ref var n = ref _nodes[_focusNode];
        // Skips the frame when the remembered node no longer holds the focused control.
        if (!ReferenceEquals(n.Selectable, focused)) return;
        var box = UiLayout.Bounds(n.ToCanvas, n.Min, n.Max);
        var screen = Engine.ScreenSize.Y;
        // Reference units per screen pixel: a reference height of 1080 on a 540 pixel screen gives
        // 2, so the 1.5 pixel edge is 3 units wide.
        var px = screen > 0 ? UiLayout.ReferenceSize(Engine).Y / screen : 1f;
        painter.ToCanvas = Matrix3x2.Identity;
        painter.Alpha = 1f;
        painter.Tint = Color.white;
        var min = box.min;
        var max = box.max;
        Ring(painter, min, max, 1.5f * px, focusEdgeColor);
        min -= new Vector2(1.5f * px);
        max += new Vector2(1.5f * px);
        Ring(painter, min, max, focusOutline * px, focusColor);
        min -= new Vector2(focusOutline * px);
        max += new Vector2(focusOutline * px);
        // Each ring starts where the last one ended, so the glow reaches 6 screen pixels beyond
        // the outline.
        foreach (var alpha in GlowAlpha)
        {
            Ring(painter, min, max, 2f * px, focusColor with { a = focusColor.a * alpha });
            min -= new Vector2(2f * px);
            max += new Vector2(2f * px);
        }
    }

    /// <summary>A frame of width w just outside [min, max], as four boxes that do not overlap.</summary>
    private static void Ring(UiPainter painter, Vector2 min, Vector2 max, float w, Color color)
    {
        // The top and bottom boxes take the corners and the side boxes only the height between;
        // overlapping corners would blend twice and show darker or brighter in a translucent glow.
        painter.AddBox(null, new Vector2(min.X - w, min.Y - w), new Vector2(max.X + w, min.Y), color);
        painter.AddBox(null, new Vector2(min.X - w, max.Y), new Vector2(max.X + w, max.Y + w), color);
        painter.AddBox(null, new Vector2(min.X - w, min.Y), new Vector2(min.X, max.Y), color);
        painter.AddBox(null, new Vector2(max.X, min.Y), new Vector2(max.X + w, max.Y), color);
    }
}
