using System.Collections;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Tests.Timing;

public class SteadyFrameTests
{
    /// <summary>A course part that measures itself every half second, like a moving hurdle.</summary>
    private sealed class Part : Behaviour
    {
        public int Measured;
        protected internal override void Start() => Invoke(nameof(MeasureDistance), 0.5f);

        public void MeasureDistance()
        {
            Measured++;
            Invoke(nameof(MeasureDistance), 0.5f);
        }
    }

    /// <summary>A spawner chain that a pause cancels and a resume restarts, plus routines of every wait kind.</summary>
    private sealed class Spawner : Behaviour
    {
        public int Spawned, Ticks, Pulses, Frames, EndsOfFrame;
        public bool Gate;
        private Wait? _gateOpen; // kept: a wait yielded again and again costs nothing
        private readonly List<Part> _parts = new();

        protected internal override void Start()
        {
            _gateOpen = Wait.Until(() => Gate);
            SpawnHurdles();
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
            StartCoroutine(Pulse());
            StartCoroutine(EveryFrame());
            StartCoroutine(Gated());
        }

        public void SpawnHurdles()
        {
            Spawned++;
            Invoke(nameof(SpawnHurdles), 1f);
        }

        public void PauseAndResume()
        {
            CancelInvoke(nameof(SpawnHurdles)); // leaves a cancelled entry in the heap for a second
            SpawnHurdles();
        }

        public void Tick()
        {
            Ticks++;
            Engine.FindAll(_parts);
            GetComponents(_parts);
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                Pulses++;
                yield return Wait.EndOfFrame;
                EndsOfFrame++;
            }
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }

        private IEnumerator Gated()
        {
            while (true)
            {
                yield return _gateOpen;
                Gate = false;
            }
        }
    }

    [Fact]
    public void A_steady_frame_with_repeating_delayed_calls_and_routines_allocates_nothing()
    {
        Spawner? spawner = null;
        var parts = new List<Part>();
        var engine = TestEngine.Create(e =>
        {
            spawner = e.CreateObject("spawner").AddComponent<Spawner>();
            for (var i = 0; i < 40; i++) parts.Add(e.CreateObject($"part {i}").AddComponent<Part>());
        });
        engine.Run();
        void Frame(int f)
        {
            if (f % 7 == 0) spawner!.PauseAndResume();
            if (f % 5 == 0) spawner!.Gate = true;
            engine.Tick(TestEngine.Frame);
        }
        for (var f = 0; f < 300; f++) Frame(f); // warm up: pools, heap and lists reach their size
        var s = spawner!;
        var (spawned, ticks, pulses, frames, ends, measured) = (s.Spawned, s.Ticks, s.Pulses, s.Frames, s.EndsOfFrame, parts[0].Measured);

        // The runtime may still re-compile hot methods now and then, which allocates on this thread
        // once; a steady frame shows as a window of frames that allocates nothing at all.
        var windows = new List<long>();
        for (var w = 0; w < 6 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < 100; f++) Frame(f);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        while (s.Frames - frames < 600) Frame(s.Frames);

        Assert.True(windows.Min() == 0, "bytes per 100-frame window: " + string.Join(", ", windows));
        // The work really went on while nothing was allocated.
        Assert.True(s.Spawned - spawned > 80, $"spawned {s.Spawned - spawned}");
        Assert.InRange(s.Ticks - ticks, 99, 101);
        Assert.InRange(s.Pulses - pulses, 35, 41);
        Assert.Equal(s.Pulses - pulses, s.EndsOfFrame - ends);
        Assert.Equal(600, s.Frames - frames);
        Assert.InRange(parts[0].Measured - measured, 19, 21);
        Assert.False(s.Gate);
    }
}
