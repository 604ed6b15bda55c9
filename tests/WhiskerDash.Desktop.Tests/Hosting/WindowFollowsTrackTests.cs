using System.Globalization;
using System.Text.Json;
using WhiskerDash.Game.Testing.Levels;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>
/// The window moves gameplay in fixed 1/60 s ticks, so a track plays there the run it plays
/// headless, whatever the display's frame times: at 60 Hz and at seeded uneven ones.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class WindowFollowsTrackTests
{
    private const int Seed = 21;

    // What decides how a level run went; "frames" also shows both ran the same number of ticks.
    private static readonly string[] Outcome = ["frames", "player_x", "IsgameWin", "IsGameOver", "course", "coins", "level_time"];

    public static TheoryData<int, string> Cases()
    {
        var cases = new TheoryData<int, string>();
        foreach (var level in new[] { 2, 5, 7 })
        {
            cases.Add(level, "60 Hz");
            cases.Add(level, "uneven");
        }
        return cases;
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void A_winning_track_wins_in_the_window_as_it_does_headless(int level, string frames)
    {
        var won = SkilledTrack.Make(level, Seed);
        Assert.True(won.Won, $"the pilot did not win level {level} with seed {Seed}");
        // A second past the finish: long enough for the win, short enough that nothing else happens.
        var seconds = Math.Ceiling(won.Seconds + 1).ToString(CultureInfo.InvariantCulture);
        string[] run = ["--level", $"{level}", "--seed", $"{Seed}", "--seconds", seconds, "--input", won.Track];

        var headless = GameProcess.Run(["--headless", .. run]);
        Assert.True(headless.ExitCode == 0, headless.Stderr);
        using var temp = new TempFolder();
        string[] window = ["--data-dir", temp.Path, "--width", "1280", "--height", "720", .. run];
        if (frames == "uneven") window = [.. window, "--frame-jitter", "7"];
        var windowed = GameProcess.Run(window, timeoutSeconds: 240);
        Assert.True(windowed.ExitCode == 0, windowed.Stderr);

        var expected = Fields(headless.Stdout);
        Assert.Equal("True", expected["IsgameWin"]);
        Assert.Equal(expected, Fields(windowed.Stdout));
    }

    private static Dictionary<string, string> Fields(string stdout)
    {
        using var doc = JsonDocument.Parse(stdout.Trim().Split('\n')[^1]);
        return Outcome.ToDictionary(name => name, name => doc.RootElement.GetProperty(name).ToString());
    }
}
