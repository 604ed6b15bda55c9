namespace WhiskerDash.Platform.Ui;

/// <summary>
/// Text drawn as written. Every label reads <c>&lt;color=…&gt;</c> and <c>&lt;b&gt;</c> as markup, so
/// text from outside the game (another player's name) passes through <see cref="Of"/> first: each
/// '&lt;' is followed by a word joiner, which the renderer and the measurers treat as nothing and
/// which no tag starts with.
/// </summary>
public static class TextLiteral
{
    /// <summary>U+2060 WORD JOINER: zero-width and never drawn.</summary>
    public const char Guard = '\u2060';

    private const string Guarded = "<\u2060";

    /// <summary>The text, safe to put in a label: every '&lt;' in it is drawn as a '&lt;'.</summary>
    public static string Of(string text) => text.Contains('<') ? text.Replace("<", Guarded, StringComparison.Ordinal) : text;

    /// <summary>What a reader sees of a shown text: without the guards.</summary>
    public static string Plain(string shown) => shown.Contains(Guard) ? shown.Replace(Guard.ToString(), "", StringComparison.Ordinal) : shown;
}
