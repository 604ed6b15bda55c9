/*
 * Shows game notices as desktop pop-ups by running gdbus as a child process. The constructor
 * starts one probe on a worker, and its result sets the flag that TryShow reads. Once the flag is
 * set, TryShow builds the Notify arguments and leaves the call to another worker, so the caller
 * does not wait for the process. Both paths go through Run, which turns a time-out, a missing
 * program or a non-zero exit code into a failed result with a text for the log.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Desktop.Services;

/// <summary>
/// Desktop notifications through the freedesktop notification service on the session D-Bus,
/// reached with gdbus (arguments as a list, never a shell). Whether the service answers is
/// asked once, on a worker thread; until it has said yes, notifications stay in the game.
/// </summary>
internal sealed class DesktopNotifier : INotificationSink
{
    private const string Gdbus = "gdbus";
    private static readonly string[] Target = ["call", "--session", "--dest", "org.freedesktop.Notifications", "--object-path", "/org/freedesktop/Notifications"];

    private readonly Log _log;
    /// <summary>
    /// Volatile because the probe's worker writes it while callers of TryShow read it. It changes
    /// at most once, from false to true, as the probe is not repeated.
    /// </summary>
    private volatile bool _available;

    public DesktopNotifier(Log log)
    {
        _log = log;
        _ = Task.Run(Probe);
    }

    public bool Available => _available;

    private void Probe()
    {
        var (ok, output) = Run([.. Target, "--method", "org.freedesktop.Notifications.GetServerInformation"], TimeSpan.FromSeconds(3));
        _available = ok;
        _log.Debug(ok ? $"desktop notifications: {output.Trim()}" : "desktop notifications: no notification service answers; notices show in the game");
    }

    /// <summary>
    /// True means the call was handed to a worker, not that the notice appeared; a later failure is
    /// only logged.
    /// </summary>
    public bool TryShow(LocalNotification n)
    {
        if (!_available) return false;
        var body = string.IsNullOrEmpty(n.Subtitle) ? n.Body : n.Subtitle + "\n" + n.Body;
        // The order is that of Notify's parameters: application name, id to replace (0 for a new
        // notice), icon, title, body, actions, hints and time-out, where 8000 ms is eight seconds.
        // The empty array and dictionary carry their types because GVariant text cannot infer them
        // from no elements.
        string[] args = [.. Target, "--method", "org.freedesktop.Notifications.Notify",
            Literal("Whisker Dash"), "uint32 0", Literal(""), Literal(n.Title), Literal(body), "@as []", "@a{sv} {}", "int32 8000"];
        _ = Task.Run(() =>
        {
            var (ok, output) = Run(args, TimeSpan.FromSeconds(5));
            if (!ok) _log.Warn($"desktop notification \"{n.Title}\" was not taken: {output.Trim()}");
        });
        return true;
    }

    /// <summary>A GVariant string literal: single quotes, with backslash and quote escaped.</summary>
    public static string Literal(string s)
    {
        var b = new StringBuilder("'");
        foreach (var c in s)
        {
            // The backslash must go in before the character it escapes: it's becomes 'it\'s'.
            // Without it the quote would end the literal early.
            if (c is '\\' or '\'') b.Append('\\');
            if (char.IsControl(c) && c != '\n') continue;
            if (c == '\n') { b.Append("\\n"); continue; }
            b.Append(c);
        }
        return b.Append('\'').ToString();
    }

    private static (bool ok, string output) Run(string[] args, TimeSpan limit)
    {
        var start = new ProcessStartInfo(Gdbus) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start);
            if (p is null) return (false, "gdbus did not start");
            // Both pipes are read while the process runs; if one filled up, gdbus would block on
            // writing and the wait below would time out.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(limit))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return (false, "no answer in time");
            }
            return (p.ExitCode == 0, p.ExitCode == 0 ? stdout.Result : stderr.Result);
        }
        catch (Win32Exception e)
        {
            return (false, $"gdbus is not available ({e.Message})");
        }
    }
}
