using System.ComponentModel;
using System.Diagnostics;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Services;

/// <summary>
/// Hands a link or a folder to the desktop's opener (xdg-open) as one argument, never through
/// a shell, so nothing in it is read as a command. <c>failed</c> runs (on any thread) when the
/// opener is missing or ends with an error, as it does when nothing on the desktop takes the link.
/// </summary>
internal static class SystemOpener
{
    public const string Program = "xdg-open";

    public static void Open(string target, Log log, Action? failed = null)
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(target);
        try
        {
            var process = Process.Start(start);
            if (process is null) { log.Warn($"{Program} did not start for {target}"); failed?.Invoke(); return; }
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                var code = process.ExitCode;
                process.Dispose();
                if (code == 0) return;
                log.Warn($"{Program} could not open {target} (exit code {code})");
                failed?.Invoke();
            };
            process.StandardInput.Close();
            // The opener may wait on the browser; read its output away on a worker so it never blocks.
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
        }
        catch (Win32Exception e)
        {
            log.Warn($"cannot open {target}: {Program} is not available ({e.Message})");
            failed?.Invoke();
        }
    }
}
