using System.Globalization;

namespace WhiskerDash.Bench.Desktop;

/// <summary>A process's memory lines from /proc/PID/status (VmRSS, VmHWM), in kB; -1 where they cannot be read.</summary>
internal static class ProcStatus
{
    public static long Kb(int pid, string key)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(key, StringComparison.Ordinal)) return ParseKb(line[key.Length..]);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return -1;
    }

    public static long ParseKb(string rest) =>
        long.TryParse(rest.Trim().Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb : -1;
}
