/*
 * Starts a dbus-daemon as a child process, takes its address from the first line it prints, and
 * kills it on Dispose.
 */
using System.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Services;

/// <summary>A D-Bus daemon of the test's own (session configuration), stopped on dispose.</summary>
internal sealed class PrivateBus : IDisposable
{
    public const string Daemon = "/usr/bin/dbus-daemon";

    private readonly Process _daemon;

    public PrivateBus()
    {
        var start = new ProcessStartInfo(Daemon) { RedirectStandardOutput = true, UseShellExecute = false };
        // Without forking, the process started is the daemon itself, so Dispose can kill it; the
        // address goes to descriptor 1, the redirected output.
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1" }) start.ArgumentList.Add(a);
        _daemon = Process.Start(start)!;
        var line = _daemon.StandardOutput.ReadLineAsync();
        // A null line means the daemon exited without printing.
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrEmpty(line.Result))
        {
            // A throwing constructor gives the caller nothing to dispose, so the process is ended
            // here.
            Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address");
        }
        Address = line.Result.Trim();
    }

    public string Address { get; }

    /// <summary>
    /// Null when the daemon can be used, otherwise the reason for skipping.
    /// </summary>
    public static string? Missing => OperatingSystem.IsLinux() && File.Exists(Daemon) ? null : $"needs {Daemon} (Debian's dbus-daemon)";

    public void Dispose()
    {
        try { _daemon.Kill(); _daemon.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _daemon.Dispose();
    }
}
