/*
 * Builds engines for the tests and advances them by fixed ticks of a sixtieth of a second, so
 * results do not depend on the real clock.
 */
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Tests;

/// <summary>A fresh engine with a single empty scene loaded, errors thrown, log kept in memory.</summary>
internal static class TestEngine
{
    public const float Frame = 1f / 60f;

    public static Engine Create(Action<Engine>? build = null, int seed = 1)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, RethrowErrors = true, Log = new Log(echoToStderr: false, keepInMemory: true) });
        engine.Scenes.Register("Test", e => build?.Invoke(e));
        engine.Scenes.Register("Other", _ => { });
        engine.Scenes.LoadScene("Test");
        return engine;
    }

    public static void Run(this Engine engine, int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Tick(Frame);
    }

    public static void RunSeconds(this Engine engine, double seconds)
    {
        // Counts unscaled time, so the loop ends even at time scale zero. The microsecond of slack
        // absorbs rounding in the summed frames, which could otherwise cost an extra tick.
        var end = engine.Time.unscaledTime + seconds - 1e-6;
        while (engine.Time.unscaledTime < end) engine.Tick(Frame);
    }
}
