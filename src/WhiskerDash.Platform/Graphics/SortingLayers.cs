namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// The named sorting layers, back to front. A renderer may also use any whole number in
/// [-32768, 32767]; the named ones are just well-known values.
/// </summary>
public static class SortingLayers
{
    public const int Background = 0;
    public const int Default = 1;
    public const int Foreground = 2;
    public const int Effects = 3;

    private static readonly string[] Names = ["Background", "Default", "Foreground", "Effects"];

    /// <summary>The layer of a name; unknown names fail loudly, since they are content typos.</summary>
    public static int NameToId(string name)
    {
        for (var i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        throw new ArgumentException($"no sorting layer \"{name}\"; use one of {string.Join(", ", Names)} or a number", nameof(name));
    }

    public static string IdToName(int id) => (uint)id < (uint)Names.Length ? Names[id] : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// World draw order: layer, then order in layer, then depth (larger z is farther, so drawn
    /// first), then creation sequence so equal keys keep a stable order frame to frame.
    /// </summary>
    public static long WorldKey(int layer, int order, float z, int sequence)
    {
        var l = (long)(Math.Clamp(layer, short.MinValue, short.MaxValue) + 32768);
        var o = (long)(Math.Clamp(order, short.MinValue, short.MaxValue) + 32768);
        var depth = (long)(Math.Clamp(-z * 100f, short.MinValue, short.MaxValue) + 32768);
        return (l << 48) | (o << 32) | (depth << 16) | (long)(ushort)sequence;
    }
}
