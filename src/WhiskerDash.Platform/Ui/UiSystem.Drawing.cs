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
                canvas = n.Canvas;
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
                    try { g.Populate(painter); }
                    catch (Exception e) { Engine.ReportError(g, "UI drawing", e); }
                }
            }
            if (i + 1 == _editEnd) DrawCaret(painter);
            if (i + 1 == _focusEnd && _showFocus) DrawFocus(painter, focused);
        }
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

    private void DrawFocus(UiPainter painter, Selectable? s)
    {
        if (s is null || !ReferenceEquals(s, focused)) return;
        for (var i = 0; i < _nodeCount; i++)
        {
            if (!ReferenceEquals(_nodes[i].Selectable, s)) continue;
            var box = UiLayout.Bounds(_nodes[i].ToCanvas, _nodes[i].Min, _nodes[i].Max);
            var w = focusOutline;
            painter.ToCanvas = Matrix3x2.Identity;
            painter.Alpha = 1f;
            painter.Tint = Color.white;
            painter.AddBox(null, new Vector2(box.xMin - w, box.yMin - w), new Vector2(box.xMax + w, box.yMin), focusColor);
            painter.AddBox(null, new Vector2(box.xMin - w, box.yMax), new Vector2(box.xMax + w, box.yMax + w), focusColor);
            painter.AddBox(null, new Vector2(box.xMin - w, box.yMin), new Vector2(box.xMin, box.yMax), focusColor);
            painter.AddBox(null, new Vector2(box.xMax, box.yMin), new Vector2(box.xMax + w, box.yMax), focusColor);
            return;
        }
    }
}
