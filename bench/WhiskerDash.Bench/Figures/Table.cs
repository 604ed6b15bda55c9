/*
 * Stores each row as finished text, so WriteTo only measures and pads. The first column is padded
 * on its right, the others on their left.
 */
namespace WhiskerDash.Bench.Figures;

/// <summary>A plain text table: a header row, then rows, columns right-aligned to their widest cell.</summary>
internal sealed class Table(params string[] header)
{
    private readonly List<string[]> _rows = new();

    /// <summary>
    /// Formatting ignores the machine's culture: 1.5 becomes "1.500", a double NaN or infinity
    /// becomes "-", and null becomes an empty cell.
    /// </summary>
    public void Row(params object[] cells) =>
        _rows.Add(cells.Select(c => c switch
        {
            double d => double.IsFinite(d) ? d.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) : "-",
            float f => f.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture),
            _ => Convert.ToString(c, System.Globalization.CultureInfo.InvariantCulture) ?? "",
        }).ToArray());

    public void WriteTo(TextWriter output)
    {
        // One width per header column, so a row may have fewer cells than the header but not more.
        var widths = new int[header.Length];
        for (var c = 0; c < header.Length; c++)
            widths[c] = Math.Max(header[c].Length, _rows.Count == 0 ? 0 : _rows.Max(r => c < r.Length ? r[c].Length : 0));
        output.WriteLine(string.Join("  ", header.Select((h, c) => c == 0 ? h.PadRight(widths[c]) : h.PadLeft(widths[c]))));
        foreach (var row in _rows)
            output.WriteLine(string.Join("  ", row.Select((cell, c) => c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]))));
    }
}
