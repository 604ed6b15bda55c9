using System.Globalization;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Tables;

/// <summary>The two plain-text tables the game fetches: the skip/price/reward table and the redeem minimum.</summary>
internal sealed class TableService(IStore store, TimeProvider clock, LimitSettings limits)
{
    public const int SkipFields = 25;

    // Every game start fetches both tables: a second-long copy spares the database nearly all of
    // those reads, and an operator's change still reaches every instance within that second.
    private sealed record Cached(string Value, DateTimeOffset Until);

    private sealed class Slot
    {
        public Cached? Last;
    }

    private readonly Slot _skip = new(), _minimum = new();

    public TableService(IStore store) : this(store, TimeProvider.System, new LimitSettings { TableCacheSeconds = 0 })
    {
    }

    public Task<string> SkipTableAsync(CancellationToken ct) => ReadAsync(Schema.SkipTable, Schema.SkipTableStart, _skip, ct);

    public Task<string> MinimumAsync(CancellationToken ct) => ReadAsync(Schema.MinimumTable, Schema.MinimumTableStart, _minimum, ct);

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

    private async Task<string> ReadAsync(string name, string start, Slot slot, CancellationToken ct)
    {
        var now = clock.GetUtcNow();
        if (Volatile.Read(ref slot.Last) is { } cached && now < cached.Until)
            return cached.Value;
        var value = await store.GetTableAsync(name, ct).ConfigureAwait(false) ?? start;
        if (limits.TableCacheSeconds > 0)
            Volatile.Write(ref slot.Last, new Cached(value, now.AddSeconds(limits.TableCacheSeconds)));
        return value;
    }

    private static int ParseWhole(string text, string what) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new ArgumentException($"{what} must be a whole number from 0 to {int.MaxValue}, not \"{text}\"");
}
