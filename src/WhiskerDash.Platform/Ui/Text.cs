using System.Text;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// A text in its object's rectangle. <c>&lt;color=…&gt;</c> markup passes through to the renderer.
/// Long lines wrap at spaces to the rectangle's width; the wrapped form is worked out only when
/// the text, size or width changes.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 36;
    public TextAlign alignment = TextAlign.MiddleCenter;
    public bool bold;
    /// <summary>Wrap at spaces to the width; off lets a line run past the rectangle.</summary>
    public bool wrap = true;

    private string? _wrapSource;
    private int _wrapSize;
    private bool _wrapBold;
    private float _wrapWidth;
    private string _wrapped = "";

    /// <summary>Width of the widest line at the current size, in reference pixels.</summary>
    public float preferredWidth
    {
        get
        {
            var measurer = Engine.TextMeasurer;
            var widest = 0f;
            foreach (var line in text.AsSpan().EnumerateLines())
                widest = Math.Max(widest, measurer.Measure(line, fontSize, bold));
            return widest;
        }
    }

    /// <summary>What is drawn: the text with its line breaks after wrapping.</summary>
    public string DisplayedText(float width)
    {
        if (!wrap || text.Length == 0) return text;
        if (ReferenceEquals(text, _wrapSource) && fontSize == _wrapSize && bold == _wrapBold && width == _wrapWidth) return _wrapped;
        _wrapSource = text;
        _wrapSize = fontSize;
        _wrapBold = bold;
        _wrapWidth = width;
        _wrapped = Wrap(text, width, Engine.TextMeasurer, fontSize, bold);
        return _wrapped;
    }

    protected internal override void Populate(UiPainter painter)
    {
        var shown = DisplayedText(painter.Max.X - painter.Min.X);
        painter.AddText(shown, painter.Min, painter.Max, fontSize, alignment, bold, painter.Shade(color));
    }

    internal static string Wrap(string source, float width, ITextMeasurer measurer, float size, bool bold)
    {
        if (width <= 0 || measurer.Measure(source, size, bold) <= width && !source.Contains('\n')) return source;
        var output = new StringBuilder(source.Length + 8);
        var lines = source.Split('\n');
        for (var l = 0; l < lines.Length; l++)
        {
            if (l > 0) output.Append('\n');
            var line = lines[l];
            var lineStart = 0;
            var lastBreak = -1;
            for (var i = 0; i <= line.Length; i++)
            {
                if (i < line.Length && line[i] != ' ') continue;
                // [lineStart, i) is the candidate line ending at this word.
                if (measurer.Measure(line.AsSpan(lineStart, i - lineStart), size, bold) > width && lastBreak > lineStart)
                {
                    output.Append(line, lineStart, lastBreak - lineStart).Append('\n');
                    lineStart = lastBreak + 1;
                }
                lastBreak = i;
            }
            output.Append(line, lineStart, line.Length - lineStart);
        }
        return output.ToString();
    }
}
