/*
 * Turns the first argument into a bench to run, hands it the remaining arguments and returns its
 * result as the process exit code. Benches that need a process of their own come back through this
 * same entry point as child commands, which is why the switch accepts names the usage text does
 * not list. An ArgumentException from a command becomes a one-line message and exit code 2, the
 * code also given for a missing or unknown command.
 */
using BenchmarkDotNet.Running;
using WhiskerDash.Bench.Figures;

namespace WhiskerDash.Bench;

public static class Program
{
    /// <summary>
    /// Kept in step with the switch in Main by hand. "load --daily" has no case of its own: it
    /// arrives as "load", and --daily is passed on to LoadCommand with the other options. The names
    /// replay-one, replay-many and memory-bare are left out because other benches start them.
    /// </summary>
    private const string Usage = """
        usage: WhiskerDash.Bench <command> [options]
          tick      one engine tick with 5,000 objects, 10,000 static colliders, 3 bodies (BenchmarkDotNet; e.g. --job short)
          sprites   one frame with 300 sprites in view and 0 / 2,000 / 20,000 beyond it (BenchmarkDotNet)
          level     every level headless from start to win, hurdles harmless   [--from N] [--to N] [--seed N] [--cold]
          windows   each level's hardest press window, from the skilled run   [--from N] [--to N] [--seed N] [--cap FRAMES]
          soak      the endless run for many game minutes, figures per minute   [--minutes 30] [--seed N] [--without-art] [--scene NAME] [--cold] [--art-cache DIR]
          render    render-sprites, then render-scenes, each in a process of its own (needs a display)
          render-sprites  the window's renderer against bare Raylib: empty frame, 2,000 sprites + 50 texts
          render-scenes   whole frames of the level and endless scenes against an empty one   [--frames 600] [--case NAME] [--trace DIR] [--no-text-cache] [--piece-cost N: drawn in the plain frames' place]
          render-layers   where a scene's drawn screens and pieces come from, per picture, planned headless   [--level 8] [--scene NAME] [--frames 600]
          render-fill     a screen-filling quad drawn whole, unblended, through scissor boxes or cut into pieces (needs a display)
          startup   process start to first drawn frame, cold then warm art cache (needs a display)   [--runs 7] [--exe PUBLISHED_FOLDER] [--target 0.5] [--phases] [--width 1280 --height 720]
          memory    the windowed game's working set during an endless run against a bare window with the same pages and fonts (needs a display)   [--minutes 5] [--seed N] [--scene NAME] [--exe PUBLISHED_FOLDER] [--bare-seconds 30] [--width 1280 --height 720]
          replay    a 3-minute daily run replayed headless from its recording: lone processes, then 8 at once in one   [--minutes 3] [--runs 5] [--parallel 8]
          load      the account service over loopback: table GETs, logins, redemptions   [--seconds 5] [--accounts 1000] [--requests 10000] [--postgres CONNECTION] [--only tables|login|redeem]
          load --daily  honest daily runs posted and verified by the service's replays   [--minutes 3] [--accounts 100] [--submissions 1000] [--workers 8] [--postgres CONNECTION]
        """;

    public static int Main(string[] args)
    {
        // The length is tested first, so args[0] is read only when it exists. Asking for help is a
        // success (0), while giving no command counts as wrong usage (2); both print the same text
        // to standard error.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            Console.Error.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // The match is case-sensitive. For a command given alone, args[1..] is an empty array
            // and does not throw, so each bench then runs on its defaults.
            switch (args[0])
            {
                case "tick":
                    // The options go to BenchmarkDotNet unparsed, so its own switches such as
                    // --job work here. The summary it returns is not examined: the exit code is 0
                    // once the call returns.
                    BenchmarkRunner.Run<Engine.EngineTickBenchmark>(args: args[1..]);
                    return 0;
                case "sprites":
                    BenchmarkRunner.Run<Graphics.SpriteFrameBenchmark>(args: args[1..]);
                    return 0;
                case "level":
                    return Levels.LevelCommand.Run(new BenchArgs(args[1..]), Console.Out);
                case "windows":
                    return Levels.WindowsCommand.Run(new BenchArgs(args[1..]), Console.Out);
                case "soak":
                    return Soak.SoakCommand.Run(new BenchArgs(args[1..]), Console.Out);
                case "render":
                    // Raylib does not reliably open a second window in one process: one process per window.
                    var raw = Desktop.ChildRun.Run("render-sprites", args[1..]);
                    Console.Out.WriteLine();
                    // The scenes run even when the sprites failed, and both children receive the
                    // same options. The first non-zero code wins: 3 and 1 give 3, 0 and 1 give 1.
                    var scenes = Desktop.ChildRun.Run("render-scenes", args[1..]);
                    return raw != 0 ? raw : scenes;
                case "render-sprites":
                    // The using disposes the log after the bench has produced its exit code and
                    // before Main returns it. With echoToStderr off, the log is kept apart from
                    // the figures on the console.
                    using (var log = new WhiskerDash.Platform.Diagnostics.Log(echoToStderr: false))
                        return Desktop.RenderBenchmark.Run(log, Console.Out);
                case "render-scenes":
                    using (var log = new WhiskerDash.Platform.Diagnostics.Log(echoToStderr: false))
                        return Desktop.SceneRenderBenchmark.Run(new BenchArgs(args[1..]), Console.Out, log);
                case "render-layers":
                    using (var log = new WhiskerDash.Platform.Diagnostics.Log(echoToStderr: false))
                        return Desktop.LayerFillCommand.Run(new BenchArgs(args[1..]), Console.Out, log);
                case "render-fill":
                    using (var log = new WhiskerDash.Platform.Diagnostics.Log(echoToStderr: false))
                        return Desktop.FillCostBenchmark.Run(Console.Out, log);
                case "replay":
                    return Replay.ReplayCommand.Run(new BenchArgs(args[1..]), Console.Out);
                // Started by ReplayCommand, which passes the recording's path as args[1] and takes
                // exit code 0 to mean that both replays matched the run.
                case "replay-one":
                    return Replay.ReplayChild.One(args[1], Console.Out);
                case "replay-many":
                    // args[2] is the number of simultaneous replays. ReplayCommand writes it with
                    // the invariant culture, so it is parsed the same way.
                    return Replay.ReplayChild.Many(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), Console.Out);
                case "load":
                    return Server.LoadCommand.Run(new BenchArgs(args[1..]), Console.Out);
                case "startup":
                    return Desktop.StartupBenchmark.Run(new BenchArgs(args[1..]), Console.Out);
                case "memory":
                    return Desktop.MemoryBenchmark.Run(new BenchArgs(args[1..]), Console.Out);
                // The label is a constant of HeadlessArt, so this case follows the name if it
                // changes there. Its writer is standard error, where the benches get standard
                // output.
                case Game.HeadlessArt.MakeCommand:
                    // The headless benches' art cache, made in a process of its own.
                    return Game.HeadlessArt.Make(new BenchArgs(args[1..]), Console.Error);
                case "memory-bare":
                    // The memory bench's own reference window, started by it.
                    return Desktop.BareWindowMemory.Run(new BenchArgs(args[1..]), Console.Out);
                default:
                    Console.Error.WriteLine($"unknown command \"{args[0]}\"");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (ArgumentException e)
        {
            // Covers types derived from ArgumentException too. Other exceptions, such as the
            // InvalidDataException ReplayChild throws for an undecodable recording, pass through
            // and end the process with a non-zero code, which a parent bench sees as a failed
            // child.
            Console.Error.WriteLine($"WhiskerDash.Bench: {e.Message}");
            return 2;
        }
    }
}
