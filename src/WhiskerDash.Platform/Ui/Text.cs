using System.Numerics;
using System.Text;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// A text in its object's rectangle. <c>&lt;color=…&gt;</c> markup passes through to the renderer.
/// Long lines wrap at spaces to the rectangle's width; the wrapped form is worked out only when
/// the text, size or width changes. A text that shrinks to fit is never wrapped: its size drops
/// until its widest line fits the width and its lines fit the height.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 36;
    public TextAlign alignment = TextAlign.MiddleCenter;
    public bool bold;
    /// <summary>Wrap at spaces to the width; off lets a line run past the rectangle.</summary>
    public bool wrap = true;
    /// <summary>Draw smaller than <see cref="fontSize"/> when the text would overflow its rectangle.</summary>
    public bool shrinkToFit;
    /// <summary>The smallest size shrinking goes to; below it the text overflows.</summary>
    public int minFontSize = 12;
    /// <summary>
    /// Width of a rim drawn round the letters, in reference pixels (0: none), so a caption reads over
    /// busy art. The rim leaves out colour markup, so a coloured word gets the same rim.
    /// </summary>
    public float outlineWidth;
    public Color outlineColor = new(0.12f, 0.09f, 0.15f);

    /// <summary>Line pitch as a multiple of the size (the renderer's too).</summary>
    public const float LineSpacing = 1.15f;

    private string? _wrapSource;
    private int _wrapSize;
    private bool _wrapBold;
    private float _wrapWidth;
    private string _wrapped = "";

    private string? _rimSource;
    private string _rim = "";

    private string? _fitSource;
    private int _fitSize;
    private bool _fitBold;
    private Vector2 _fitBox;
    private float _fitted;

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
        if (!wrap || shrinkToFit || text.Length == 0) return text;
        if (ReferenceEquals(text, _wrapSource) && fontSize == _wrapSize && bold == _wrapBold && width == _wrapWidth) return _wrapped;
        _wrapSource = text;
        _wrapSize = fontSize;
        _wrapBold = bold;
        _wrapWidth = width;
        _wrapped = Wrap(text, width, Engine.TextMeasurer, fontSize, bold);
        return _wrapped;
    }

    /// <summary>The size the text is drawn at in a box of this size (reference pixels).</summary>
    public float DisplayedFontSize(Vector2 box)
    {
        if (!shrinkToFit || text.Length == 0) return fontSize;
        if (ReferenceEquals(text, _fitSource) && fontSize == _fitSize && bold == _fitBold && box == _fitBox) return _fitted;
        _fitSource = text;
        _fitSize = fontSize;
        _fitBold = bold;
        _fitBox = box;
        _fitted = Fit(text, box, Engine.TextMeasurer, fontSize, minFontSize, bold);
        return _fitted;
    }

    protected internal override void Populate(UiPainter painter)
    {
        var box = painter.Max - painter.Min;
        var shown = DisplayedText(box.X);
        var size = DisplayedFontSize(box);
        if (outlineWidth > 0)
        {
            // Under the letters, fading with them; the renderer draws the copies round them.
            var rim = painter.Shade(outlineColor with { a = outlineColor.a * color.a });
            painter.AddText(shown, painter.Min, painter.Max, size, alignment, bold, painter.Shade(color), outlineWidth, rim, RimText(shown));
            return;
        }
        painter.AddText(shown, painter.Min, painter.Max, size, alignment, bold, painter.Shade(color));
    }

    private string RimText(string shown)
    {
        if (ReferenceEquals(shown, _rimSource)) return _rim;
        _rimSource = shown;
        _rim = shown.Contains("color", StringComparison.OrdinalIgnoreCase) ? WithoutColours(shown) : shown;
        return _rim;
    }

    /// <summary>The text without its colour tags (bold tags stay: they change the letters' widths).</summary>
    internal static string WithoutColours(string source)
    {
        var output = new StringBuilder(source.Length);
        for (var i = 0; i < source.Length; i++)
        {
            if (source[i] == '<')
            {
                var close = source.IndexOf('>', i + 1);
                if (close > 0)
                {
                    var body = source.AsSpan(i + 1, close - i - 1);
                    if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) || body.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        i = close;
                        continue;
                    }
                }
            }
            output.Append(source[i]);
        }
        return output.ToString();
    }

    /// <summary>Widths scale with the size, so one measurement at full size gives the fitting size.</summary>
    internal static float Fit(string source, Vector2 box, ITextMeasurer measurer, int size, int minSize, bool bold)
    {
        var widest = 0f;
        var lines = 0;
        foreach (var line in source.AsSpan().EnumerateLines())
        {
            widest = Math.Max(widest, measurer.Measure(line, size, bold));
            lines++;
        }
        float fitted = size;
        if (widest > box.X && widest > 0) fitted = size * box.X / widest;
        var block = 1 + LineSpacing * (lines - 1);
        fitted = Math.Min(fitted, box.Y / block);
        return Math.Clamp(fitted, Math.Min(minSize, size), size);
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
