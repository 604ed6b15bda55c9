using System.Diagnostics;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>Where F12 screenshots go: the desktop's pictures folder (xdg-user-dir PICTURES on XDG desktops), else the data folder.</summary>
internal static class PicturesFolder
{
    /// <param name="xdgUserDir">Asks the desktop for its pictures folder; null runs xdg-user-dir.</param>
    public static string Find(GameFolders folders, FolderEnvironment? env = null, Func<string?>? xdgUserDir = null)
    {
        env ??= FolderEnvironment.System;
        if (folders.OneFolder) return folders.Data;
        string? pictures;
        if (env.Kind == DesktopKind.Xdg)
        {
            pictures = (xdgUserDir ?? AskXdgUserDir)()?.Trim();
            // xdg-user-dir answers the home folder itself when no pictures folder is set up.
            var home = env.GetEnv("HOME");
            if (!string.IsNullOrEmpty(home) && SameFolder(pictures, home)) pictures = null;
        }
        else pictures = env.SpecialFolder(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures) || !Path.IsPathRooted(pictures)) return folders.Data;
        try
        {
            Directory.CreateDirectory(pictures);
            return pictures;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return folders.Data;
        }
    }

    private static bool SameFolder(string? a, string b) =>
        a is not null && string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), StringComparison.Ordinal);

    private static string? AskXdgUserDir()
    {
        try
        {
            var info = new ProcessStartInfo("xdg-user-dir") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("PICTURES");
            using var process = Process.Start(info);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // not installed: the data folder it is
        }
    }
}
