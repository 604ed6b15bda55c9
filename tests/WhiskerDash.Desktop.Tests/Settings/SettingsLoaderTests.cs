/*
 * Checks how SettingsLoader.Load merges defaults, a JSON file and environment variables, and what
 * it logs about input it rejects. Each test writes its own file or sets a variable, loads, then
 * compares the settings and the lines kept in the log. Environment variables belong to the whole
 * process, so the tests that set one clear it in a finally block.
 */
using WhiskerDash.Desktop.Settings;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Settings;

[Collection(ProcessWideCollection.Name)]
public class SettingsLoaderTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the line checks see one test's log only.
    /// </summary>
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [Fact]
    public void The_file_sets_values_and_the_environment_overrides_it()
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, SettingsLoader.FileName),
            """{ "Window": { "Width": 1600, "Height": 900, "Fullscreen": true }, "Ads": { "Off": "yes" }, "Services": { "Account": "https://example.test/api" } }""");
        // The double underscore stands for the step from section to key. Height 1000 replaces the
        // file's 900, while Width 1600 stays.
        Environment.SetEnvironmentVariable("WHISKERDASH_Window__Height", "1000");
        try
        {
            var s = SettingsLoader.Load(temp.Path, _log);
            Assert.Equal((1600, 1000), (s.WindowWidth, s.WindowHeight));
            Assert.True(s.Fullscreen);
            Assert.True(s.AdsOff);
            Assert.True(s.VSync);
            // The file spells the key "Account": the lookup ignores case.
            Assert.Equal("https://example.test/api", s.Services["account"]);
            Assert.Empty(_log.Lines);
        }
        finally
        {
            Environment.SetEnvironmentVariable("WHISKERDASH_Window__Height", null);
        }
    }

    [Fact]
    public void A_broken_file_or_value_is_logged_and_the_defaults_stay()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, SettingsLoader.FileName);
        File.WriteAllText(path, "{ \"Window\": { \"Width\": 1600, ");
        var s = SettingsLoader.Load(temp.Path, _log);
        // A file cut short counts for nothing, not even the Width that could be read from it.
        Assert.Equal((1280, 720, false), (s.WindowWidth, s.WindowHeight, s.Fullscreen));
        Assert.Contains(_log.Lines, l => l.Contains("warn") && l.Contains(path));
        Assert.Equal("{ \"Window\": { \"Width\": 1600, ", File.ReadAllText(path));

        // Here the JSON is sound, so each bad value is refused and logged by itself.
        File.WriteAllText(path, """{ "Window": { "Width": 5, "Fullscreen": "maybe" } }""");
        s = SettingsLoader.Load(temp.Path, _log);
        Assert.Equal((1280, false), (s.WindowWidth, s.Fullscreen));
        Assert.Contains(_log.Lines, l => l.Contains("Window:Width = \"5\""));
        Assert.Contains(_log.Lines, l => l.Contains("Window:Fullscreen = \"maybe\""));
    }

    [Fact]
    public void No_file_means_the_defaults()
    {
        using var temp = new TempFolder();
        var s = SettingsLoader.Load(temp.Path, _log);
        Assert.Equal((1280, 720, true, false), (s.WindowWidth, s.WindowHeight, s.VSync, s.AdsOff));
    }

    [Fact]
    public void A_bad_setting_is_logged_on_one_line_cut_to_500_characters()
    {
        Environment.SetEnvironmentVariable("WHISKERDASH_Window__Width", "12\r\n00:00:00.000 info forged " + new string('x', 2000));
        try
        {
            var s = SettingsLoader.Load(null, _log);
            Assert.Equal(1280, s.WindowWidth);
            var line = Assert.Single(_log.Lines);
            Assert.Contains("setting Window:Width = \"12\\r\\n00:00:00.000 info forged xxx", line);
            // The value has 2 + 2 + 25 + 2000 = 2029 characters, and 2029 - 500 = 1529: the cut
            // counts them before \r and \n are escaped.
            Assert.Contains("…(+1529 more)\"", line);
            Assert.InRange(line.Length, 500, 700);
        }
        finally
        {
            Environment.SetEnvironmentVariable("WHISKERDASH_Window__Width", null);
        }
    }
}
