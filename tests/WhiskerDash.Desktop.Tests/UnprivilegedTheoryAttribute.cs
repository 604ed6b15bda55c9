namespace WhiskerDash.Desktop.Tests;

/// <summary>
/// A table whose cases need file permissions to hold. Root ignores them, so as root the game is
/// run as "nobody" through setpriv; skipped, with the reason, when that cannot run it.
/// </summary>
public sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    /// <summary>Why the game cannot be run without privileges here (null when it can), asked once.</summary>
    internal static readonly Lazy<string?> Problem = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux file permissions";
        if (!GameProcess.IsRoot) return null;
        if (!File.Exists(GameProcess.AsNobody[0])) return "running as root needs setpriv (util-linux) to drop to \"nobody\"";
        var probe = GameProcess.Run(["--help"], unprivileged: true);
        return probe.ExitCode == 0 ? null : $"\"nobody\" cannot run {GameProcess.ExecutablePath} (exit {probe.ExitCode}: {probe.Stderr.Trim()})";
    });

    public UnprivilegedTheoryAttribute() => Skip = Problem.Value;
}
