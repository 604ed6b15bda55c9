/*
 * Runs the real windowed game in a FileLocationTests.Session and judges it by exit code, stderr,
 * saved pictures and the files in the session's folders. Two tests block folders by putting plain
 * files where they should be: a blocked data folder ends the start with a message window, while
 * blocked settings, cache and log folders still let the game run. The F12 test starts the process
 * itself instead of using GameProcess.Run, because it has to find the window and send keys while
 * the game is running.
 */
using System.Diagnostics;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>The windowed game on the desktop's folders: unusable ones, and F12 screenshots.</summary>
[Collection(ProcessWideCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class FolderWindowTests
{
    [DisplayFact]
    public void A_data_folder_that_cannot_be_made_is_said_in_a_window_as_well_as_on_stderr()
    {
        using var s = new FileLocationTests.Session();
        // No folder can be made beneath a plain file, whatever the account's rights, so this needs
        // no unprivileged run.
        var file = Path.Combine(s.Root, "not-a-folder");
        File.WriteAllText(file, "");
        var shot = Path.Combine(s.Root, "message.png");

        var result = GameProcess.Run(["--screenshot", shot], s.Env(("XDG_DATA_HOME", file)));

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith($"WhiskerDash: data folder {file}/WhiskerDash cannot be made", result.Stderr);
        var png = ScreenCapture.LoadPng(shot);
        Assert.NotNull(png);
        // The title is drawn in the message's yellow on its purple ground.
        var (_, _, rgba) = png.Value;
        var yellow = 0;
        // Four bytes make a pixel, and only exact matches of the title colour count. The first
        // pixel, checked below, is the top left corner, where the plain ground shows.
        for (var i = 0; i < rgba.Length; i += 4)
            if (rgba[i] == 255 && rgba[i + 1] == 214 && rgba[i + 2] == 64) yellow++;
        Assert.True(yellow > 200, $"{yellow} pixels of the title");
        Assert.Equal((34, 24, 56), (rgba[0], rgba[1], rgba[2]));
    }

    [DisplayFact]
    public void Settings_cache_and_log_folders_that_cannot_be_made_cost_only_what_they_hold()
    {
        using var s = new FileLocationTests.Session();
        // Puts an empty file where the game expects a base folder and returns its path for the
        // matching XDG variable.
        string InTheWay(string name)
        {
            var path = Path.Combine(s.Root, name);
            File.WriteAllText(path, "");
            return path;
        }
        var shot = Path.Combine(s.Root, "start.png");

        var result = GameProcess.Run(["--width", "640", "--height", "360", "--screenshot", shot, "--after", "0.2"],
            s.Env(("XDG_CONFIG_HOME", InTheWay("config")), ("XDG_CACHE_HOME", InTheWay("cache")), ("XDG_STATE_HOME", InTheWay("state"))));

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.NotNull(ScreenCapture.LoadPng(shot));
        Assert.True(File.Exists(Path.Combine(s.Home, ".local", "share", "WhiskerDash", "prefs.db")));
        Assert.Contains("art cache could not be written", result.Stderr);
        Assert.Contains("log file", result.Stderr);
    }

    [DisplayFact(NeedsXdotool = true)]
    public void F12_saves_a_screenshot_into_the_pictures_folder_named_by_date()
    {
        using var s = new FileLocationTests.Session();
        // A name other than the usual one proves that this file is read and $HOME expanded. The
        // folder itself is not created here, so the game has to make it.
        File.WriteAllText(Path.Combine(s.Folder("home/.config"), "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        var pictures = Path.Combine(s.Home, "Bilder");
        var info = new ProcessStartInfo(GameProcess.ExecutablePath) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--width", "640", "--height", "360", "--windowed" }) info.ArgumentList.Add(a);
        foreach (var (key, value) in s.Env())
            if (value is null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        var started = DateTime.Now;
        using var game = Process.Start(info)!;
        var stderr = new System.Text.StringBuilder();
        // Lines arrive on another thread, hence the lock. Reading both streams continuously also
        // keeps the game from stalling on a full pipe.
        game.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            var log = Path.Combine(s.Home, ".local", "state", "WhiskerDash", LogFile.Name);
            // The log is polled for the first frame because the window search below needs a window
            // that already exists.
            Assert.True(WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("first frame drawn"), 30), "no first frame: " + stderr);
            var window = Xdotool($"search --pid {game.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            Assert.False(string.IsNullOrEmpty(window), "no window of the game's process");
            // Other tests' windows share the display and may take the focus: press again until one lands.
            var landed = false;
            // Up to four presses, each given three seconds to produce a file. The loop stops at
            // the first one, as the check below accepts exactly one picture.
            for (var attempt = 0; attempt < 4 && !landed; attempt++)
            {
                Xdotool($"windowactivate --sync {window}");
                Xdotool($"windowfocus --sync {window}");
                Xdotool("keydown F12");
                // The key is held for a moment so that the game can see it down when it next polls
                // its input.
                Thread.Sleep(150);
                Xdotool("keyup F12");
                landed = WaitFor(() => Directory.Exists(pictures) && Directory.GetFiles(pictures).Length > 0, 3);
            }
            Assert.True(landed, "nothing in the pictures folder: " + stderr);
            // Leaves the game time to finish after the file first appears, since it is decoded
            // below and the work folder must be empty by then.
            Thread.Sleep(300);
            var shot = Assert.Single(Directory.GetFiles(pictures));
            var name = Path.GetFileName(shot);
            Assert.Matches(@"^Whisker Dash \d{4}-\d\d-\d\d \d\d-\d\d-\d\d\.png$", name);
            // Cutting the 13 characters of the prefix and the 4 of ".png" leaves the 19 characters
            // of the timestamp.
            var taken = DateTime.ParseExact(name["Whisker Dash ".Length..^4], "yyyy-MM-dd HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
            // The name holds whole seconds only: a shot taken at 10.95 s reads as 10 s, which may
            // lie before a start at 10.9 s. The second of slack covers that.
            Assert.InRange(taken, started.AddSeconds(-1), DateTime.Now.AddSeconds(1));
            Assert.NotNull(ScreenCapture.LoadPng(shot));
            // Nothing left where Raylib wrote it, nor in the folder the game was started from.
            Assert.Empty(Directory.GetFiles(Path.Combine(s.Home, ".local", "state", "WhiskerDash", ScreenshotKeeper.WorkFolder)));
            Assert.Empty(Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png"));
        }
        finally
        {
            // The game was given no end time, so it is stopped here even when an assertion has
            // failed.
            if (!game.HasExited) game.Kill();
            game.WaitForExit(10_000);
        }
    }

    private static bool WaitFor(Func<bool> condition, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        // One last look after the deadline catches a condition that came true during the final
        // sleep.
        return condition();
    }

    /// <summary>
    /// The exit code is not checked: a search without a result gives empty text, which the caller
    /// asserts on, and a failed focus shows up as a key press that did not land.
    /// </summary>
    private static string Xdotool(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
