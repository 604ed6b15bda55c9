using System.ComponentModel;
using System.Diagnostics;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Services;

/// <summary>
/// Hands a link or a folder to the platform's own opener: the shell on Windows, open on macOS,
/// xdg-open elsewhere. The target is always one argument, never read by a command shell.
/// <c>failed</c> runs (on any thread) when the opener is missing or ends with an error, as it does
/// when nothing on the desktop takes the link.
/// </summary>
internal static class SystemOpener
{
    public enum Host { Windows, MacOS, Other }

    /// <summary>The opener program, or null where the shell itself opens (Windows).</summary>
    public static string? Program(Host host) => host switch
    {
        Host.Windows => null,
        Host.MacOS => "open",
        _ => "xdg-open",
    };

    public static Host Current => OperatingSystem.IsWindows() ? Host.Windows
        : OperatingSystem.IsMacOS() ? Host.MacOS : Host.Other;

    /// <summary>How <paramref name="target"/> is started on <paramref name="host"/>.</summary>
    public static ProcessStartInfo StartInfo(string target, Host host)
    {
        if (Program(host) is not { } program)
            // ShellExecute opens a web link in the browser and a folder in Explorer. Only http(s)
            // links and the game's own folders get here, so nothing it could run is handed to it.
            return new ProcessStartInfo(target) { UseShellExecute = true };
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(target);
        return start;
    }

    public static void Open(string target, Log log, Action? failed = null)
    {
        var start = StartInfo(target, Current);
        var opener = start.UseShellExecute ? "the shell" : start.FileName;
        try
        {
            var process = Process.Start(start);
            if (start.UseShellExecute)
            {
                // The shell may hand the target to a program that is already running: no process then.
                process?.Dispose();
                return;
            }
            if (process is null) { log.Warn($"{opener} did not start for {target}"); failed?.Invoke(); return; }
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                var code = process.ExitCode;
                process.Dispose();
                if (code == 0) return;
                log.Warn($"{opener} could not open {target} (exit code {code})");
                failed?.Invoke();
            };
            process.StandardInput.Close();
            // The opener may wait on the browser; read its output away on a worker so it never blocks.
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
        }
        catch (Win32Exception e)
        {
            log.Warn($"cannot open {target}: {opener} is not available ({e.Message})");
            failed?.Invoke();
        }
    }
}
