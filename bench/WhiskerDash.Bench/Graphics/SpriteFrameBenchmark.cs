/*
 * Measures a whole engine step, including filling the draw list, as the number of sprites out of
 * view grows. Setup runs for each Offscreen value and builds a scene with one camera, a fixed near
 * group and that many far sprites. Frame then steps that engine repeatedly, so animation time
 * carries on between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Bench.Graphics;

/// <summary>
/// One frame of the world half of drawing: 300 sprites in view (a third of them animated) plus
/// a growing number of still sprites beyond the view, as a long course leaves them behind.
/// </summary>
[MemoryDiagnoser]
public class SpriteFrameBenchmark
{
    private WhiskerDash.Platform.Core.Engine _engine = null!;

    [Params(0, 2_000, 20_000)]
    public int Offscreen;

    [GlobalSetup]
    public void Setup()
    {
        // One sprite and one controller serve every object that needs them.
        var sprite = new Sprite("s", 0, new RectI(0, 0, 128, 128), 128);
        var bob = new AnimationClip("bob", 1f, loop: true).Position("", (0, Vector2.Zero), (0.5f, new Vector2(0, 0.3f)), (1, Vector2.Zero));
        var controller = new AnimatorController("bob");
        controller.AddState("Bob", bob);
        _engine = new WhiskerDash.Platform.Core.Engine(new EngineOptions { Log = new Log(echoToStderr: false) });
        _engine.Scenes.Register("Bench", e =>
        {
            e.CreateObject("cam").AddComponent<Camera>();
            for (var i = 0; i < 300; i++)
            {
                var obj = e.CreateObject("near " + i);
                // Columns run from x -8 to 8, and integer division gives rows from y -4 to 4. Each
                // row takes 34 sprites, so i and i + 17 can share a spot: 0 and 17 both land at
                // (-8, -4).
                obj.transform.position = new Vector3(-8 + i % 17, -4 + i / 34, 0);
                obj.AddComponent<SpriteRenderer>().sprite = sprite;
                if (i % 3 == 0) obj.AddComponent<Animator>().runtimeAnimatorController = controller;
            }
            for (var i = 0; i < Offscreen; i++)
            {
                var obj = e.CreateObject("far " + i);
                // Far sprites start at x 20 and go right; with 20,000 the last is at 5019.75.
                obj.transform.position = new Vector3(20 + i * 0.25f, i % 9 - 4, 0);
                obj.AddComponent<SpriteRenderer>().sprite = sprite;
            }
        });
        _engine.Scenes.LoadScene("Bench");
        for (var i = 0; i < 10; i++) _engine.Tick(1f / 60f);
    }

    [Benchmark]
    public int Frame()
    {
        _engine.Tick(1f / 60f);
        // Returning the count gives BenchmarkDotNet a result to consume.
        return _engine.DrawList.WorldCount;
    }
}
