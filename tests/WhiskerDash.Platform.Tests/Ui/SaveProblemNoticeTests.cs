/*
 * Drives an engine over a SQLite preference store whose file cannot grow, and checks that
 * SaveProblemNotice reports the failure on screen and in the log, then clears once writes succeed
 * again. The test keeps the connection handed to the Configure callback, so it can cap the file as
 * the store opens and lift the cap while the store is still in use. TextsOnScreen reads the draw
 * list of the last tick, which proves what was drawn and not just what the notice holds.
 */
using Microsoft.Data.Sqlite;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Tests.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string[] TextsOnScreen(Engine engine)
    {
        var texts = new List<string>();
        foreach (var command in engine.DrawList.Ui)
            if (command.Kind == DrawKind.Text && command.Text is { } t) texts.Add(t);
        return texts.ToArray();
    }

    [Fact]
    public void The_notice_shows_while_saving_fails_and_goes_when_it_works_again()
    {
        // Makes the database and closes it first, so the capped store opens a file that already
        // has its pages.
        using (var first = new SqlitePreferenceStore(_folder.Path, new Log(echoToStderr: false))) first.SetInt("NewCoin", 1);
        SqliteConnection? connection = null;
        var options = new PreferenceStoreOptions
        {
            Configure = c =>
            {
                connection = c;
                using var cap = c.CreateCommand();
                // SQLite does not lower this limit below the file's present size, so asking for 1
                // page forbids growth without breaking what is stored.
                cap.CommandText = "PRAGMA max_page_count = 1";
                cap.ExecuteNonQuery();
            },
        };
        var log = new Log(echoToStderr: false, keepInMemory: true);
        using var store = new SqlitePreferenceStore(_folder.Path, log, options: options);
        var engine = new Engine(new EngineOptions { Prefs = store, Log = log });
        var notice = engine.GetSystem<SaveProblemNotice>();

        engine.Tick(1 / 60f);
        Assert.Null(notice.shownText);
        Assert.DoesNotContain(TextsOnScreen(engine), t => t.StartsWith("Progress", StringComparison.Ordinal));

        store.SetString("note", new string('n', 6000)); // needs pages the capped file cannot have
        for (var i = 0; i < 3; i++) engine.Tick(1 / 60f);
        Assert.Equal("Progress cannot be saved: the disk is full", notice.shownText);
        Assert.Single(TextsOnScreen(engine), t => t == "Progress cannot be saved: the disk is full");
        // Several ticks passed with saving broken, yet the message is logged once.
        Assert.Single(log.Lines, l => l.Contains("Progress cannot be saved"));

        // The limit belongs to the connection, so it has to be raised on the store's own one.
        using (var lift = connection!.CreateCommand())
        {
            lift.CommandText = "PRAGMA max_page_count = 100000";
            lift.ExecuteNonQuery();
        }
        for (var i = 0; i < 2; i++) engine.Tick(1 / 60f);
        Assert.Null(notice.shownText);
        Assert.DoesNotContain(TextsOnScreen(engine), t => t.StartsWith("Progress", StringComparison.Ordinal));
    }
}
