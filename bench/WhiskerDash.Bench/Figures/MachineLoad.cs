using System.Globalization;

namespace WhiskerDash.Bench.Figures;

/// <summary>The machine's load beside a figure, so runs on a busy machine can be told apart.</summary>
internal static class MachineLoad
{
    /// <summary>The one-minute load average, or -1 where the system does not tell it.</summary>
    public static double OneMinute()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ', 2)[0];
            return double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : -1;
        }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
    }
}
