using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// The rich-text tags text may carry: <c>&lt;color=#rrggbb&gt;</c>, <c>&lt;color=name&gt;</c> (quotes
/// allowed), <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;/b&gt;</c>. Anything else in angle brackets is
/// drawn as written, as is a colour that does not parse.
/// </summary>
internal static class TextMarkup
{
    /// <summary>Reads a tag starting at text[at] ('&lt;'); None when there is no tag there.</summary>
    public static MarkupTag Read(ReadOnlySpan<char> text, int at, MarkupColors colors, out int length, out Color color)
    {
        color = default;
        length = 0;
        if (at >= text.Length || text[at] != '<') return MarkupTag.None;
        var rest = text[(at + 1)..];
        // A guarded '<' is text from outside, drawn as written.
        if (rest.Length > 0 && rest[0] == Platform.Ui.TextLiteral.Guard) return MarkupTag.None;
        var close = rest.IndexOf('>');
        if (close < 0) return MarkupTag.None;
        var body = rest[..close];
        if (body.IndexOf('<') >= 0 || body.IndexOf('\n') >= 0) return MarkupTag.None;
        length = close + 2;

        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) return MarkupTag.BoldOpen;
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) return MarkupTag.BoldClose;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) return MarkupTag.ColorClose;
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = body[6..].Trim();
            if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0]) value = value[1..^1];
            if (colors.TryGet(value, out color)) return MarkupTag.ColorOpen;
        }
        length = 0;
        return MarkupTag.None;
    }
}
