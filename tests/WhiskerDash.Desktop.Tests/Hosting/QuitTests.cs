namespace WhiskerDash.Desktop.Tests.Hosting;

// A window of its own: kept apart from the other window tests.
[Collection(ProcessWideCollection.Name)]
public class QuitTests
{
    [DisplayFact]
    public void Quit_from_the_main_menus_question_closes_the_window_and_keeps_what_was_stored()
    {
        using var temp = new TempFolder();
        string[] dir = ["--data-dir", temp.Path];
        // The menu is up from 2.5 s; Esc asks, and the click lands on "Quit" (the right-hand button).
        var run = GameProcess.Run([.. dir, "--width", "1280", "--height", "720", "--input", "key@3.5:Escape,click@4.5:1180,652"], timeoutSeconds: 30);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("quit asked by the game", File.ReadAllText(Path.Combine(temp.Path, "whiskerdash.log")));
        // The first launch's settings were saved on the way out.
        var sound = GameProcess.Run(["prefs", "get", "sound", .. dir]);
        Assert.Equal(0, sound.ExitCode);
        Assert.Equal("1", sound.Stdout.Trim());
    }
}
