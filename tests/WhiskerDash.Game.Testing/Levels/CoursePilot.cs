using System.Numerics;
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Testing.Levels;

/// <summary>
/// A skilled player of a level course. It knows how every hurdle moves (<see cref="HurdlePoses"/>),
/// what the speed and freeze pickups do, and every 0.1 s plans the next 5 s of holding and
/// releasing in steps of 0.1 s (depth first, keeping its input where it can), so that the cat stays
/// clear of every deadly box with a little room to spare. It only decides; the caller presses and releases.
/// </summary>
internal sealed class CoursePilot(HurdlePoses poses)
{
    private const float Dt = 1f / 60f;
    private const int Horizon = 300;
    private const int Grid = 6; // 0.1 s
    private const float Margin = 0.08f;
    private const float TightMargin = 0.01f;
    private float _margin = Margin;
    private const int EffectFrames = 180; // freeze and fast speed last 3 s
    private const float WakeDistance = 5f;
    private const float PhysicsStep = 0.02f;

    private readonly List<(GameObject hurdle, Vector2 root, HurdlePoses.Box[][] poses)> _near = new();
    private readonly List<(float x, string kind)> _pickups = new();
    private readonly HashSet<int> _failed = new();
    private readonly List<bool> _plan = new();
    private readonly List<bool> _path = new();
    private bool _held;
    private int _heldFrames;
    private int _sincePress = 1000;
    private int _frame;
    // Decisions fall on the frames where (frame - phase) is a whole number of grid steps.
    private int _phase;
    private int _unfreezeAt = -1;
    private int _resetSpeedAt = -1;
    private bool _frozen;
    private float _lastBase = -1;

    /// <summary>Called once a frame before it runs: follows the hurdles' motion and the pickups' effects; every sixth frame it decides.</summary>
    public bool Step(PlayerController runner, Hurdle_spawner_Normal course) => Step(runner, course.TotalHurdles, course.boosterPoints);

    /// <summary>As <see cref="Step(PlayerController, Hurdle_spawner_Normal)"/>, for any course: its hurdles' roots and booster points.</summary>
    public bool Step(PlayerController runner, IReadOnlyList<Transform> hurdles, IReadOnlyList<Transform> boosterPoints)
    {
        Track(hurdles, runner);
        // Decisions on the plan's own grid, so the plan found now can still be followed at the next one.
        if ((_frame - _phase) % Grid == 0)
        {
            var hold = Decide(runner, hurdles, boosterPoints);
            if (hold != _held) { _held = hold; _heldFrames = 0; if (hold) _sincePress = 0; }
        }
        _frame++;
        _sincePress++;
        if (_held) _heldFrames++;
        return _held;
    }

    /// <summary>
    /// Called once a frame while someone else presses: it follows the run and the input it is
    /// given as if it had chosen them, so it can take over at any frame with what it knows.
    /// </summary>
    public void Follow(PlayerController runner, Hurdle_spawner_Normal course, bool held) => Follow(runner, course.TotalHurdles, held);

    public void Follow(PlayerController runner, IReadOnlyList<Transform> hurdles, bool held)
    {
        Track(hurdles, runner);
        _plan.Clear();
        // Its first decision comes on the next frame, whatever the grid said.
        _phase = _frame + 1;
        if (held != _held) { _held = held; _heldFrames = 0; if (held) _sincePress = 0; }
        _frame++;
        _sincePress++;
        if (_held) _heldFrames++;
    }

    private void Track(IReadOnlyList<Transform> hurdles, PlayerController runner)
    {
        var anyFrozen = false;
        foreach (var t in hurdles)
        {
            if (!t.IsAlive()) continue;
            // A freeze stops waiting hurdles too: their speed is what tells it from the first frame.
            if (t.GetComponent<Hurdle>()?.myanim is { speed: <= 0 }) anyFrozen = true;
        }
        // A freeze stops every hurdle at once for 3 s; a fast-speed pickup sets the base to 4 for 3 s.
        if (anyFrozen && !_frozen) _unfreezeAt = _frame + EffectFrames;
        _frozen = anyFrozen;
        if (runner.initialSpeed != _lastBase && runner.initialSpeed == 4f) _resetSpeedAt = _frame + EffectFrames;
        _lastBase = runner.initialSpeed;
    }

    /// <summary>The recorded pose the hurdle's motion is at now, read from its animator's clock; -1 while it waits for the runner.</summary>
    private static int PoseNow(GameObject hurdle, int poses)
    {
        var anim = hurdle.GetComponent<Hurdle>()?.myanim;
        if (anim is not { enabled: true }) return -1;
        var state = anim.GetCurrentAnimatorStateInfo();
        var frame = (int)MathF.Round(state.normalizedTime * state.length * 60);
        return (frame % poses + poses) % poses;
    }

    private bool Decide(PlayerController runner, IReadOnlyList<Transform> hurdles, IReadOnlyList<Transform> boosterPoints)
    {
        var x = runner.transform.position.X;
        _near.Clear();
        foreach (var t in hurdles)
        {
            if (!t.IsAlive()) continue;
            var p = t.position;
            if (p.X > x - 6 && p.X < x + 20 && poses.Has(t.name)) _near.Add((t.gameObject, new Vector2(p.X, p.Y), poses[t.name]));
        }
        _pickups.Clear();
        foreach (var point in boosterPoints)
        {
            if (!point.IsAlive() || point.position.X < x - 1 || point.position.X > x + 20) continue;
            foreach (var booster in point.GetComponentsInChildren<Transform>())
            {
                var name = booster.name;
                if (name is not ("FastSpeed" or "Freeze")) continue;
                if (booster.GetComponent<SpriteRenderer>() is { enabled: false }) continue;
                _pickups.Add((booster.position.X, name));
            }
        }

        var now = Now(runner);
        _failed.Clear();
        // Follow the plan found before while it still holds (the model is re-read from the game
        // each time); a fresh search only when it no longer does. Re-planning from scratch at
        // every step lets near-equal plans flicker and the cat stand up under a bar.
        var sim = now.Clone();
        var ok = true;
        foreach (var step in _plan)
            if (!Advance(sim, step)) { ok = false; break; }
        _path.Clear();
        if (ok && _plan.Count > 0 && Search(sim))
        {
            _plan.AddRange(_path);
        }
        else
        {
            _plan.Clear();
            _failed.Clear();
            _path.Clear();
            // Room to spare first; when nothing clears with it, take a plan that only just clears.
            _margin = Margin;
            if (!Search(now))
            {
                _margin = TightMargin;
                _failed.Clear();
                _path.Clear();
                var found = Search(now);
                _margin = Margin;
                if (!found) return Longest(now);
            }
            _plan.AddRange(_path);
        }
        var first = _plan[0];
        _plan.RemoveAt(0);
        return first;
    }

    /// <summary>No plan clears everything: keep whichever input, held steadily, is hit the latest.</summary>
    private bool Longest(Sim now)
    {
        var best = _held;
        var bestSteps = -1;
        foreach (var hold in new[] { _held, !_held })
        {
            var s = now.Clone();
            var steps = 0;
            while (s.K < Horizon && Advance(s, hold)) steps++;
            if (steps > bestSteps) { bestSteps = steps; best = hold; }
        }
        return best;
    }

    /// <summary>The cat, its speeds, and the course's clocks as the model carries them forward.</summary>
    private sealed class Sim
    {
        public int K;
        public float X, V, Target, BaseSpeed, Factor;
        public double Acc;
        public int RaiseAt = -1, ResetAt = -1, UnfreezeAt = -1, FrozenSince = -1;
        public bool Held;
        public int[] Wake = [];
        public int[] Phase = [];
        public bool[] Taken = [];

        public Sim Clone()
        {
            var c = (Sim)MemberwiseClone();
            c.Wake = (int[])Wake.Clone();
            c.Phase = (int[])Phase.Clone();
            c.Taken = (bool[])Taken.Clone();
            return c;
        }
    }

    private Sim Now(PlayerController runner)
    {
        var s = new Sim
        {
            X = runner.transform.position.X,
            V = runner.rb!.velocity.X,
            Target = runner.MoveSpeed,
            BaseSpeed = runner.initialSpeed,
            Factor = runner.decreseFactor,
            Acc = runner.Time.time - runner.Time.fixedTime,
            Held = _held,
            // The raise to 6.5 comes 0.1 s after a press, whatever the input since; the frame it lands on is the game's.
            RaiseAt = runner.IsInvoking(nameof(PlayerController.IncrreaseSpeed)) ? Math.Max(1, Grid + 1 - _sincePress) : -1,
            ResetAt = _resetSpeedAt >= 0 ? _resetSpeedAt - _frame : -1,
            UnfreezeAt = _unfreezeAt >= 0 && _frozen ? _unfreezeAt - _frame : -1,
            FrozenSince = _frozen ? 0 : -1,
            Wake = new int[_near.Count],
            Phase = new int[_near.Count],
            Taken = new bool[_pickups.Count],
        };
        for (var i = 0; i < _near.Count; i++)
        {
            var pose = PoseNow(_near[i].hurdle, _near[i].poses.Length);
            s.Wake[i] = pose >= 0 ? 0 : int.MinValue;
            s.Phase[i] = Math.Max(pose, 0);
        }
        return s;
    }

    /// <summary>Depth first over 0.1 s steps, keeping the input first; the steps taken go to <see cref="_path"/>.</summary>
    private bool Search(Sim s)
    {
        if (s.K >= Horizon) return true;
        var key = HashCode.Combine(s.K, s.Held, (int)MathF.Round(s.V * 20), (int)MathF.Round(s.X * 20), (int)MathF.Round(s.Target * 10), s.FrozenSince >= 0, s.RaiseAt > s.K);
        // Paths that reach the same place at different times leave the hurdles at different phases.
        for (var i = 0; i < s.Phase.Length; i++) key = HashCode.Combine(key, s.Wake[i] == int.MinValue ? -1 : s.Phase[i] / 3);
        if (_failed.Contains(key)) return false;
        foreach (var hold in new[] { s.Held, !s.Held })
        {
            var next = s.Clone();
            if (!Advance(next, hold)) continue;
            _path.Add(hold);
            if (Search(next)) return true;
            _path.RemoveAt(_path.Count - 1);
        }
        _failed.Add(key);
        return false;
    }

    /// <summary>One step of <see cref="Grid"/> frames with the given input; false if the cat is hit.</summary>
    private bool Advance(Sim s, bool hold)
    {
        for (var f = 0; f < Grid; f++)
        {
            var k = ++s.K;
            if (hold != s.Held)
            {
                s.Held = hold;
                if (hold) { s.Factor = 1; s.RaiseAt = k + Grid; }
                else { s.Factor = 2; s.Target = s.BaseSpeed; }
            }
            if (k == s.RaiseAt) s.Target = 6.5f;
            if (k == s.ResetAt) s.Target = s.BaseSpeed = PlayerController.StartSpeed;
            if (k == s.UnfreezeAt) s.FrozenSince = -1;
            // The body moves in 0.02 s physics steps before the frame's update sets the new speed.
            s.Acc += Dt;
            var steps = (int)Math.Floor((s.Acc + 1e-9) / PhysicsStep);
            s.Acc -= steps * PhysicsStep;
            s.X += s.V * PhysicsStep * steps;
            s.V += (s.Target - s.V) * Math.Clamp(s.Factor * 1.5f * Dt, 0, 1);
            for (var p = 0; p < _pickups.Count; p++)
            {
                if (s.Taken[p] || MathF.Abs(_pickups[p].x - s.X) > 0.7f) continue;
                s.Taken[p] = true;
                if (_pickups[p].kind == "FastSpeed") { s.Target = s.BaseSpeed = 4f; s.ResetAt = k + EffectFrames; }
                else { s.FrozenSince = k; s.UnfreezeAt = k + EffectFrames; }
            }
            var frozen = s.FrozenSince >= 0;
            for (var i = 0; i < _near.Count; i++)
            {
                var (_, root, hurdlePoses) = _near[i];
                int pose;
                if (hurdlePoses.Length == 1) pose = 0;
                else
                {
                    if (s.Wake[i] == int.MinValue && Vector2.Distance(new Vector2(s.X, 0), root) < WakeDistance) s.Wake[i] = k;
                    if (s.Wake[i] != int.MinValue && !frozen && k > s.Wake[i]) s.Phase[i]++;
                    pose = s.Phase[i] % hurdlePoses.Length;
                }
                for (var d = -1; d <= 1; d++)
                    if (Hits(hurdlePoses[(pose + d + hurdlePoses.Length) % hurdlePoses.Length], root, s.X, s.Held, _margin)) return false;
            }
        }
        return true;
    }

    private static bool Hits(HurdlePoses.Box[] boxes, Vector2 root, float x, bool bent, float margin)
    {
        // The low box is always on; standing adds the tall one.
        foreach (var (min, max) in boxes)
        {
            var lo = root + min - new Vector2(margin);
            var hi = root + max + new Vector2(margin);
            if (Overlap(lo, hi, new Vector2(x - 0.4f, 0), new Vector2(x + 0.4f, 0.6f))) return true;
            if (!bent && Overlap(lo, hi, new Vector2(x - 0.25f, 0), new Vector2(x + 0.35f, 1.1f))) return true;
        }
        return false;
    }

    private static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
}
