using System.Diagnostics;
using WhiskerDash.Bench.Figures;
using WhiskerDash.Bench.Game;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Levels;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Testing.Levels;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Bench.Levels;

/// <summary>
/// Every level from the scene load to the win, headless at a fixed 60 Hz step, played by the
/// skilled track of the level (the one the level tests replay; made before the clock starts):
/// wall time per level and how much faster than real time the game runs.
/// </summary>
internal static class LevelCommand
{
    public const double TargetRatio = 500;
    private const double GiveUpSeconds = 600;

    public static int Run(BenchArgs args, TextWriter output)
    {
        var first = (int)args.Number("from", 1, 1, LevelTable.Count);
        var last = (int)args.Number("to", LevelTable.Count, first, LevelTable.Count);
        var seed = (int)args.Number("seed", 1, int.MinValue, int.MaxValue);

        // Unmeasured passes first (a level of each scenery, and again until two seconds went by), so
        // the figures are of the game and not of the JIT's first tiers.
        var warmUp = Stopwatch.StartNew();
        for (var pass = 0; !args.Has("cold") && (pass < 3 || warmUp.Elapsed.TotalSeconds < 2); pass++)
        {
            var level = 1 + pass % 3 * 5;
            var warm = HeadlessGame.Start(SceneNames.Jungle, new GameBootOptions { WithoutArt = true, Invulnerable = true, Level = level, LevelType = GameController.TypeForSelectedLevel(level) }, seed);
            while (warm.Time.unscaledTime < 20) warm.Tick(HeadlessGame.Frame);
        }

        var table = new Table("level", "type", "game s", "wall ms", "ratio", "tick median ms", "tick p99 ms", "won");
        var ticks = new Samples();
        var all = new Samples();
        double totalGame = 0, totalWall = 0, worstRatio = double.MaxValue;
        var unfinished = 0;
        for (var level = first; level <= last; level++)
        {
            var type = GameController.TypeForSelectedLevel(level);
            var made = SkilledTrack.Make(level, seed, type);
            var engine = HeadlessGame.Start(SceneNames.Jungle, new GameBootOptions { WithoutArt = true, Level = level, LevelType = type }, seed, InputTrack.Parse(made.Track));
            SkilledTrack.ChooseRunner(engine.Prefs, level);
            ticks.Clear();
            var wall = Stopwatch.StartNew();
            var won = false;
            while (engine.Time.unscaledTime < GiveUpSeconds)
            {
                var start = Stopwatch.GetTimestamp();
                engine.Tick(HeadlessGame.Frame);
                ticks.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (NormalGameController.instance is { } c && c.IsAlive() && (c.IsgameWin || c.IsGameOver)) { won = c.IsgameWin && !c.IsGameOver; break; }
            }
            wall.Stop();
            var game = engine.Time.unscaledTime;
            var ratio = game / wall.Elapsed.TotalSeconds;
            table.Row(level, type, game, wall.Elapsed.TotalMilliseconds, Math.Round(ratio), ticks.Median, ticks.P99, won ? "yes" : "NO");
            all.AddAll(ticks);
            totalGame += game;
            totalWall += wall.Elapsed.TotalSeconds;
            worstRatio = Math.Min(worstRatio, ratio);
            if (!won) unfinished++;
        }

        // Every level is held to the target, so the slowest one decides; an unfinished level fails too.
        var met = unfinished == 0 && worstRatio >= TargetRatio;
        output.WriteLine($"levels {first}-{last}: headless, 60 Hz fixed step, skilled track, seed {seed}; target: every level won at >= {TargetRatio}x real time");
        table.WriteTo(output);
        output.WriteLine($"overall {totalGame / totalWall:0}x, slowest level {worstRatio:0}x, {unfinished} not won -> {(met ? "met" : "MISSED")}");
        output.WriteLine(new JsonLineWriter()
            .Add("bench", "level")
            .Add("levels", last - first + 1)
            .Add("unfinished", unfinished)
            .Add("game_seconds", totalGame)
            .Add("wall_seconds", totalWall)
            .Add("ratio_overall", totalGame / totalWall)
            .Add("ratio_worst", worstRatio)
            .Add("tick_median_ms", all.Median)
            .Add("tick_p99_ms", all.P99)
            .Add("target_ratio", TargetRatio)
            .Add("target_met", met)
            .Add("load_1m", MachineLoad.OneMinute())
            .ToString());
        return met ? 0 : 1;
    }
}
