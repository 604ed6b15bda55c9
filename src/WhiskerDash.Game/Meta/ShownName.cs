using System.Globalization;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// A player's name as a label shows it: drawn as written (never as markup), cut with an ellipsis
/// where it would run past its width. Every label with another player's name takes it from here.
/// </summary>
public static class ShownName
{
    public const string Ellipsis = "…";

    /// <param name="width">Room for the name in reference pixels; 0 or less: no cut.</param>
    public static string Fit(string name, ITextMeasurer measurer, float width, float fontSize, bool bold)
    {
        var whole = TextLiteral.Of(name);
        if (width <= 0 || measurer.Measure(whole, fontSize, bold) <= width) return whole;
        // Cut between letters as a reader counts them: never inside a surrogate pair or before a combining mark.
        var starts = StringInfo.ParseCombiningCharacters(name);
        var low = 0;
        var high = starts.Length - 1;
        var best = Ellipsis;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var cut = TextLiteral.Of(name[..starts[mid]].TrimEnd()) + Ellipsis;
            if (measurer.Measure(cut, fontSize, bold) <= width)
            {
                best = cut;
                low = mid + 1;
            }
            else high = mid - 1;
        }
        return best;
    }
}
