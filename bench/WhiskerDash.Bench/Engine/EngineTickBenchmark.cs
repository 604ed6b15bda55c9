using System.Numerics;
using BenchmarkDotNet.Attributes;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Bench.Engine;

/// <summary>
/// One engine tick with 5,000 live objects of two behaviours each, 10,000 static colliders and
/// three moving bodies: the fixed cost of the frame loop itself. Each call first puts the bodies
/// back where the set-up left them, so every call measures the same scene, not one whose bodies
/// have drifted past the colliders over millions of calls.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineTickBenchmark
{
    private WhiskerDash.Platform.Core.Engine _engine = null!;
    private readonly List<(Transform Body, Vector3 Position)> _movers = new();

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void Update() => Angle += Time.deltaTime;
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected internal override void LateUpdate() => Frames++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new WhiskerDash.Platform.Core.Engine(new EngineOptions { Log = new Log(echoToStderr: false) });
        _engine.Scenes.Register("Bench", e =>
        {
            for (var i = 0; i < 5000; i++)
            {
                var obj = e.CreateObject("thing " + i);
                obj.transform.position = new Vector3(i * 0.5f, 0, 0);
                obj.AddComponent<Spinner>();
                obj.AddComponent<Counter>();
            }
            for (var i = 0; i < 10000; i++)
            {
                var wall = e.CreateObject("static " + i);
                wall.transform.position = new Vector3(i * 2f, 5 + i % 3, 0);
                wall.AddComponent<BoxCollider2D>().isTrigger = true;
            }
            for (var i = 0; i < 3; i++)
            {
                var mover = e.CreateObject("mover " + i);
                mover.transform.position = new Vector3(i * 10f, -5, 0);
                mover.AddComponent<Rigidbody2D>().velocity = new Vector2(3, 0);
                mover.AddComponent<BoxCollider2D>();
            }
        });
        _engine.Scenes.LoadScene("Bench");
        for (var i = 0; i < 120; i++) _engine.Tick(1f / 60f);
        foreach (var mover in _engine.Scenes.GetActiveScene().GetRootGameObjects())
            if (mover.GetComponent<Rigidbody2D>() is not null) _movers.Add((mover.transform, mover.transform.position));
    }

    [Benchmark]
    public void Tick()
    {
        foreach (var (body, position) in _movers) body.position = position;
        _engine.Tick(1f / 60f);
    }
}
