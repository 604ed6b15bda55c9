using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Replay;

/// <summary>
/// What a daily run came to at the end of a tick: score, distance (the runner's x), hurdles
/// placed, the <c>course</c> hash and how it ended. A replay's outcome equals the played one.
/// </summary>
public readonly record struct RunOutcome(int Score, float Distance, int Hurdles, string Course, RunEnd End)
{
    /// <summary>The endless run's state now; <paramref name="dead"/> tells whether it is lost.</summary>
    internal static (int score, float distance, int hurdles, uint course) Read(Engine engine, out bool dead)
    {
        var game = GameInstances.Of(engine);
        var run = game.EndlessGame;
        dead = run.IsAlive() && run!.IsGameOver;
        var score = run.IsAlive() ? run!.Score : 0;
        var distance = game.PlayerSpawner is { } spawner && spawner.IsAlive() && spawner.player.IsAlive()
            ? spawner.player!.transform.position.X : float.NaN;
        var hurdles = game.EndlessHurdles is { } hurdleSpawner && hurdleSpawner.IsAlive() ? hurdleSpawner.Hurdles.Count : 0;
        return (score, distance, hurdles, engine.GetSystem<CourseRecord>().Value);
    }

    internal static string CourseText(uint value) => value.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
}
