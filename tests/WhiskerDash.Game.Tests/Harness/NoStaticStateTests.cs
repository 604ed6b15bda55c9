using System.Reflection;
using System.Runtime.CompilerServices;
using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Tests.Harness;

public class NoStaticStateTests
{
    // Per thread or per process by nature, and no run's state: the engine running on a thread, a
    // thread's table of shared waits, and the count of art drawn into pixels by this process.
    private static readonly string[] Allowed =
    [
        "WhiskerDash.Platform.Core.Engine._current",
        "WhiskerDash.Platform.Timing.Wait+SecondsWait._recent",
        "WhiskerDash.Game.Content.ArtPipeline.SvgRasterizer._drawn",
    ];

    [Fact]
    public void The_game_and_the_engine_keep_no_writable_static_field_so_engines_share_nothing()
    {
        // A run's state in a static would be one per process, seen by every engine in it: keep it
        // on a component, or in GameInstances behind a static property that forwards there.
        var writable = new[] { typeof(Engine).Assembly, typeof(GameInstances).Assembly }
            .SelectMany(a => a.GetTypes())
            // The compiler's caches of lambdas; a static auto-property's backing field is still looked at.
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .Except(Allowed)
            .ToArray();
        Assert.Empty(writable);
    }
}
