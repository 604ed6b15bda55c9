using System.Diagnostics.CodeAnalysis;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Levels;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Testing.Levels;

/// <summary>
/// How exact a level asks the player to be. The skilled player (<see cref="CoursePilot"/>) wins the
/// level; then each of its presses and releases in turn is moved earlier and later, one frame at a
/// time, in a fresh run: everything before it as played, the moved input held at least 0.1 s, and
/// from there the skilled player plays on as it sees fit. The input's window is the range of
/// frames it can fall on and the cat still gets two hurdle spacings further (or wins). An input
/// is never moved before the one ahead of it (a press cannot come before the release it follows);
/// moved later, it may pass the next one, which is then the skilled player's to make again. The
/// level's hardest window is the narrowest of them.
/// </summary>
public static class PressWindows
{
    private const float Frame = SkilledTrack.Frame;
    private const double GiveUpSeconds = 240;
    private const int MinHoldFrames = 6;
    private const float ClearAhead = 2 * LevelTable.Spacing;

    /// <summary>
    /// One press or release: the frame it was made on, where the cat was, and the frames it can
    /// move. <paramref name="Bounded"/>: a scan stopped before the run failed, at the cap or (moving
    /// it earlier) at the input before it, so the window is at least this wide.
    /// </summary>
    public readonly record struct Edge(int Frame, bool Press, float X, int Earlier, int Later, bool Bounded)
    {
        public int WindowFrames => Earlier + Later + 1;
        public double WindowMs => WindowFrames * 1000.0 / 60;
    }

    public sealed record Result(int Level, string Type, int Seed, bool Won, IReadOnlyList<Edge> Edges)
    {
        /// <summary>The narrowest window, or null when the pilot made no input.</summary>
        public Edge? Hardest => Edges.Count == 0 ? null : Edges.MinBy(e => e.WindowFrames);
    }

    /// <summary>
    /// Measures every input of the level's skilled run. <paramref name="cap"/> frames is as far as an
    /// input is moved each way; a scan can stop early once the window reaches <paramref name="enough"/> frames.
    /// </summary>
    public static Result Measure(int level, int seed, int cap = 30, int enough = int.MaxValue, string? type = null)
    {
        type ??= GameController.TypeForSelectedLevel(level);
        SkilledTrack.Poses.Record(LevelMix.Course(type, level));
        using var caller = Engine.KeepCurrent();
        var (won, held, xs) = Play(level, seed, type);
        var frames = new List<int>();
        for (var k = 0; k < held.Count; k++)
            if (held[k] != (k > 0 && held[k - 1])) frames.Add(k);
        // Each input's scan plays runs of its own, on engines of their own: the inputs go side by side.
        var edges = new Edge[frames.Count];
        Parallel.For(0, frames.Count, i =>
        {
            using var worker = Engine.KeepCurrent();
            var k = frames[i];
            var before = i > 0 ? frames[i - 1] : 0;
            var goal = xs[k] + ClearAhead;
            var earlier = 0;
            var bounded = true;
            while (earlier < cap && k - earlier - 1 > before)
            {
                if (!Survives(level, seed, type, held, k, -(earlier + 1), goal)) { bounded = false; break; }
                earlier++;
            }
            var later = 0;
            var laterBounded = true;
            while (later < cap && earlier + later + 1 < enough)
            {
                if (!Survives(level, seed, type, held, k, later + 1, goal)) { laterBounded = false; break; }
                later++;
            }
            edges[i] = new Edge(k, held[k], xs[k], earlier, later, bounded || laterBounded);
        });
        return new Result(level, type, seed, won, edges);
    }

    /// <summary>The skilled run, frame by frame: what was held and where the cat was.</summary>
    private static (bool won, List<bool> held, List<float> xs) Play(int level, int seed, string type)
    {
        var input = new PilotInput();
        var engine = SkilledTrack.Boot(level, seed, type, input);
        var pilot = new CoursePilot(SkilledTrack.Poses);
        var held = new List<bool>();
        var xs = new List<float>();
        var won = false;
        while (engine.Time.unscaledTime < GiveUpSeconds)
        {
            if (!Live(out var controller, out var runner, out var course)) break;
            if (controller.IsgameWin) { won = !controller.IsGameOver; break; }
            if (controller.IsGameOver) break;
            input.Held = pilot.Step(runner, course);
            held.Add(input.Held);
            xs.Add(runner.transform.position.X);
            engine.Tick(Frame);
        }
        return (won, held, xs);
    }

    /// <summary>A run with input <paramref name="edge"/> moved by <paramref name="shift"/> frames: does the cat reach <paramref name="goal"/>?</summary>
    private static bool Survives(int level, int seed, string type, List<bool> held, int edge, int shift, float goal)
    {
        var input = new PilotInput();
        var engine = SkilledTrack.Boot(level, seed, type, input);
        var pilot = new CoursePilot(SkilledTrack.Poses);
        var moved = edge + shift;
        var takeOver = moved + MinHoldFrames;
        for (var k = 0; engine.Time.unscaledTime < GiveUpSeconds; k++)
        {
            if (!Live(out var controller, out var runner, out var course)) return false;
            if (controller.IsGameOver) return false;
            if (controller.IsgameWin || runner.transform.position.X >= goal) return true;
            if (k < takeOver)
            {
                // Before the moved input the run is the skilled one; between the two frames the old input stays.
                var want = k < Math.Min(edge, moved) ? held[k] : k < moved ? edge > 0 && held[edge - 1] : held[edge];
                pilot.Follow(runner, course, want);
                input.Held = want;
            }
            else input.Held = pilot.Step(runner, course);
            engine.Tick(Frame);
        }
        return true;
    }

    private static bool Live([NotNullWhen(true)] out NormalGameController? controller, [NotNullWhen(true)] out PlayerController? runner, [NotNullWhen(true)] out Hurdle_spawner_Normal? course)
    {
        controller = NormalGameController.instance;
        runner = PlayerSpawner.instance?.player?.GetComponent<PlayerController>();
        course = Hurdle_spawner_Normal.insatnce;
        return controller is not null && runner is not null && course is not null;
    }
}
