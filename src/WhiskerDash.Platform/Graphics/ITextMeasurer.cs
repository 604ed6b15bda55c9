namespace WhiskerDash.Platform.Graphics;

/// <summary>Width of a line of text at a font size, in the same units as the size. Markup tags count as nothing.</summary>
public interface ITextMeasurer
{
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold = false);
}

/// <summary>A fixed per-character estimate, for the headless host where no font is loaded.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold = false)
    {
        var visible = 0;
        var inTag = false;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            // A guarded '<' (Ui.TextLiteral) opens no tag; the guard itself is zero-width.
            if (ch == Ui.TextLiteral.Guard) continue;
            if (ch == '<' && !(i + 1 < text.Length && text[i + 1] == Ui.TextLiteral.Guard)) inTag = true;
            else if (ch == '>' && inTag) inTag = false;
            else if (!inTag) visible++;
        }
        return visible * fontSize * (bold ? 0.6f : 0.55f);
    }
}
