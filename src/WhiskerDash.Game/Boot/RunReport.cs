/*
 * Gathers the game's name and value pairs for a headless run's report, reading controllers, scene
 * components, systems and stored preferences without changing the run's state itself.
 * GameBoot.Install registers Fields as the engine's ReportFields when none is set, and the other
 * methods work out single values for it. Fields is an iterator, so each value is read only as the
 * caller enumerates, and the engine and its scene must still be there then. Some keys appear only
 * in the matching mode or scene, while others are present throughout and carry null when there is
 * nothing to tell.
 */
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Boot;

/// <summary>What a headless run reports of the game when it ends: the run's state in the active scene.</summary>
internal static class RunReport
{
    /// <summary>Hurdles of the endless course still in the scene (placed and not yet cleaned up).</summary>
    private static int LiveHurdles(GameInstances game)
    {
        var spawner = game.EndlessHurdles;
        if (!spawner.IsAlive()) return 0;
        var live = 0;
        foreach (var hurdle in spawner!.Hurdles)
            if (hurdle.IsAlive()) live++;
        return live;
    }

    /// <summary>
    /// Times are stored as whole milliseconds and reported in seconds, so 83450 gives 83.45. The
    /// HasKey test keeps "no record yet" (null) apart from a stored 0.
    /// </summary>
    private static double? BestTime(Engine engine, int level) =>
        engine.Prefs.HasKey(PrefKeys.LevelBestTime(level)) ? engine.Prefs.GetInt(PrefKeys.LevelBestTime(level)) / 1000.0 : null;

    /// <summary>The leader's name when the world ghost and its name are both in the last frame's draw list.</summary>
    private static string? WorldGhostDrawn(Engine engine)
    {
        var label = engine.FindAll<GhostLabel>().FirstOrDefault(l => l.ShownName is not null);
        if (label?.ghost?.body?.sprite is not { } sprite) return null;
        var name = label.ShownName;
        var bodyDrawn = false;
        // Sprite and colour must both match, because the sprite alone would also accept another
        // object drawn with the same picture.
        foreach (var c in engine.DrawList.World) bodyDrawn |= ReferenceEquals(c.Sprite, sprite) && c.Color == label.ghost.body.color;
        var nameDrawn = false;
        // The draw list is searched for the label's text as displayed, while the value returned is
        // ShownName.
        var drawn = label.label!.text;
        foreach (var c in engine.DrawList.Ui) nameDrawn |= c.Kind == Platform.Graphics.DrawKind.Text && c.Text == drawn;
        return bodyDrawn && nameDrawn ? name : null;
    }

    // The engine's own instances: the host may ask after another engine ran on its thread.
    public static IEnumerable<KeyValuePair<string, object?>> Fields(Engine engine)
    {
        var game = GameInstances.Of(engine);
        // A destroyed spawner or player counts as none, and player_x is then left out rather than
        // reported as null.
        var runner = game.PlayerSpawner is { } spawner && spawner.IsAlive() && spawner.player.IsAlive() ? spawner.player : null;
        if (runner is not null) yield return new("player_x", Math.Round(runner.transform.position.X, 3));
        if (game.NormalGame is { } level && level.IsAlive())
        {
            yield return new("IsgameWin", level.IsgameWin);
            yield return new("IsgamePaused", level.IsgamePaused);
            yield return new("IsGameOver", level.IsGameOver);
        }
        // Uses the same three state keys as the level block, so they stay unique only while at
        // most one of the two controllers is alive.
        if (game.EndlessGame is { } endless && endless.IsAlive())
        {
            yield return new("IsgameWin", endless.IsgameWin);
            yield return new("IsgamePaused", endless.IsgamePaused);
            yield return new("IsGameOver", endless.IsGameOver);
            yield return new("score", endless.Score);
            yield return new("best", engine.Prefs.GetInt(PrefKeys.HighScore));
            yield return new("hurdles", LiveHurdles(game));
        }
        yield return new("seed", engine.Random.Seed);
        yield return new("course", engine.GetSystem<CourseRecord>().Hash);
        // A board whose panel is hidden, itself or through a parent, counts as no board, so its
        // fields become null.
        var board = engine.FindAll<DailyBoardPanel>().FirstOrDefault(b => b.panel is { activeInHierarchy: true });
        yield return new("world_board", board is null ? null : board.ListText);
        yield return new("world_board_own_row", board is null ? null : board.MarkedRow);
        var daily = engine.GetSystem<DailyRun>().Date;
        yield return new("daily", daily is { } day ? DailyRun.Text(day) : null);
        yield return new("daily_best", daily is { } d && engine.Prefs.HasKey(DailyRun.BestKey(d)) ? engine.Prefs.GetInt(DailyRun.BestKey(d)) : null);
        // Outside a daily run these keys are missing altogether, unlike "daily" and "daily_best",
        // which are then null.
        if (daily is not null)
        {
            var posting = engine.GetSystem<DailyPosting>();
            yield return new("daily_posted", posting.LastOutcome);
            yield return new("daily_rank", posting.LastRank);
            yield return new("daily_board", board is null ? null : board.OwnText);
            // Ghosts are told apart by the setting that shows them, so another visible DailyGhost
            // does not count here.
            yield return new("my_ghost", engine.FindAll<DailyGhost>().Any(g => g.Shown && g.shownSetting == SettingKeys.MyGhostShown));
            yield return new("world_ghost", WorldGhostDrawn(engine));
        }
        // The timer is looked up only while the level controller is alive, which is what lets
        // best_time read NormalGame without a null check of its own.
        var timer = game.NormalGame is { } played && played.IsAlive() ? engine.FindAll<LevelTimer>().FirstOrDefault() : null;
        yield return new("level_time", timer is null ? null : Math.Round(timer.Seconds, 3));
        yield return new("best_time", timer is null ? null : BestTime(engine, game.NormalGame!.PlayedLevel));
        yield return new("coins", engine.Prefs.GetInt(PrefKeys.Coins));
        var popup = game.PopupManager is { } popups && popups.IsAlive() ? popups.CurrentPopup?.name : null;
        yield return new("popup", popup);
        yield return new("zorvacrypto", engine.Prefs.GetInt(PrefKeys.Tokens));
        if (game.MainMenu is { } home && home.IsAlive())
        {
            yield return new("isAvailableForSpin", engine.Prefs.GetInt(PrefKeys.SpinAvailable));
            var wheel = engine.FindAll<Platform.Rewards.PrizeWheel>().FirstOrDefault();
            // Without a wheel in the scene the winner is -1, so the value stays a number.
            yield return new("wheel_winner", wheel?.Winner ?? -1);
        }
        yield return new("isloginn", engine.Prefs.GetInt(PrefKeys.LoggedIn));
        yield return new("alert", engine.FindSystem<AlertSystem>()?.current?.message);
    }
}
