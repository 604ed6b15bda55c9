using System.Globalization;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Tables;

/// <summary>The two plain-text tables the game fetches: the skip/price/reward table and the redeem minimum.</summary>
internal sealed class TableService(IStore store)
{
    public const int SkipFields = 25;

    public async Task<string> SkipTableAsync(CancellationToken ct) =>
        await store.GetTableAsync(Schema.SkipTable, ct).ConfigureAwait(false) ?? Schema.SkipTableStart;

    public async Task<string> MinimumAsync(CancellationToken ct) =>
        await store.GetTableAsync(Schema.MinimumTable, ct).ConfigureAwait(false) ?? Schema.MinimumTableStart;

    /// <summary>Stores the table in its canonical form; the text must be 25 whole numbers from 0 joined by "/".</summary>
    public async Task<string> SetSkipTableAsync(string text, CancellationToken ct)
    {
        var fields = text.Split('/', StringSplitOptions.TrimEntries);
        if (fields.Length != SkipFields)
            throw new ArgumentException($"the skip table needs {SkipFields} numbers joined by \"/\", got {fields.Length}");
        var values = new int[SkipFields];
        for (var i = 0; i < fields.Length; i++)
            values[i] = ParseWhole(fields[i], $"field {i + 1}");
        var canonical = string.Join('/', values.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        await store.SetTableAsync(Schema.SkipTable, canonical, ct).ConfigureAwait(false);
        return canonical;
    }

    public async Task<string> SetMinimumAsync(string text, CancellationToken ct)
    {
        var canonical = ParseWhole(text.Trim(), "the minimum").ToString(CultureInfo.InvariantCulture);
        await store.SetTableAsync(Schema.MinimumTable, canonical, ct).ConfigureAwait(false);
        return canonical;
    }

    private static int ParseWhole(string text, string what) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new ArgumentException($"{what} must be a whole number from 0 to {int.MaxValue}, not \"{text}\"");
}
