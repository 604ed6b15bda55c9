namespace WhiskerDash.Game.Run;

/// <summary>The 32-bit FNV-1a hash: the checksum of the files a run keeps (ghosts, recordings).</summary>
internal static class Fnv1a
{
    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes) hash = (hash ^ b) * 16777619u;
        return hash;
    }
}
