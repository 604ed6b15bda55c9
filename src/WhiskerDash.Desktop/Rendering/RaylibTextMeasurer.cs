using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>Measures with the very font and layout the renderer draws with; markup counts as nothing.</summary>
internal sealed class RaylibTextMeasurer(TextPainter painter) : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold = false) =>
        fontSize > 0 ? painter.MeasureWidest(text, fontSize, bold) : 0f;
}
