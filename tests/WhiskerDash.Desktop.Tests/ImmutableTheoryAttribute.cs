/*
 * Decides whether tests that need the immutable flag can run, by setting the flag on a scratch
 * file and trying to write to it. The constructor turns the answer into the attribute's Skip
 * reason, and the tests use the same Chattr helper on their own files.
 */
using System.Diagnostics;

namespace WhiskerDash.Desktop.Tests;

/// <summary>A table that marks files immutable with chattr +i (which stops root too); skipped, with the reason, where the file system cannot.</summary>
public sealed class ImmutableTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Null means the flag works; any other value is the reason to skip. Lazy runs the probe once
    /// and shares the answer between all uses of the attribute.
    /// </summary>
    private static readonly Lazy<string?> Problem = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "needs chattr on Linux";
        var probe = Path.Combine(Path.GetTempPath(), "wd-chattr-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "");
        try
        {
            if (!Chattr("+i", probe)) return "chattr +i does not work here (not root, or the file system has no immutable flag)";
            try { File.AppendAllText(probe, "x"); return "chattr +i did not stop a write"; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        finally
        {
            // The flag has to come off first, since an immutable file cannot be deleted, not even
            // by root.
            Chattr("-i", probe);
            File.Delete(probe);
        }
    });

    /// <summary>
    /// A null Skip lets the test run.
    /// </summary>
    public ImmutableTheoryAttribute() => Skip = Problem.Value;

    public static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            // Reads to the end before waiting, so that chattr cannot block on a full pipe.
            p.StandardError.ReadToEnd();
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when there is no chattr to run, which counts as the flag
            // not working.
            return false;
        }
    }
}
