using System.Numerics;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Testing.Levels;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>
/// A careful player for balance checks: it knows every endless hurdle's motion (recorded from the
/// real animations, frame by frame) and every 0.05 s plans the next 2.5 s of holding and releasing,
/// taking the plan that keeps the cat clear of every deadly box and changes its input least.
/// </summary>
internal sealed class Autopilot
{
    private const float Dt = 1f / 60f;
    private const int Horizon = 150;
    private const int Grid = 6; // 0.1 s
    private const float Margin = 0.03f;

    private readonly HurdlePoses _poses = new();
    private readonly Dictionary<GameObject, int> _phase = new();
    private bool _held;
    private int _heldFrames;
    private int _frame;

    public Autopilot()
    {
        _poses.Record(EndlessHurdleTemplates.Names.Keys.SelectMany(EndlessHurdleTemplates.For));
    }

    /// <summary>One frame of play: decide (every third frame), press or release, advance.</summary>
    public void Step(GameHarness h)
    {
        Track();
        if (_frame % 3 == 0)
        {
            var hold = Decide();
            if (hold && !_held) { h.Hold(); _held = true; _heldFrames = 0; }
            else if (!hold && _held) { h.Release(); _held = false; }
        }
        h.RunFrames(1);
        _frame++;
        if (_held) _heldFrames++;
    }

    private void Track()
    {
        foreach (var hurdle in EndlessHurdleSpawner.insatnce!.Hurdles)
        {
            if (!hurdle.IsAlive()) { _phase.Remove(hurdle); continue; }
            var anim = hurdle.GetComponent<Hurdle>()?.myanim; // none yet on a hurdle still set aside
            if (anim is not { enabled: true }) continue;
            _phase[hurdle] = _phase.GetValueOrDefault(hurdle, -1) + (anim.speed > 0 ? 1 : 0);
        }
    }

    private bool Decide()
    {
        var runner = PlayerSpawner.instance!.player!.GetComponent<PlayerController>()!;
        var near = new List<(GameObject hurdle, Vector2 root)>();
        var x = runner.transform.position.X;
        foreach (var hurdle in EndlessHurdleSpawner.insatnce!.Hurdles)
        {
            if (!hurdle.IsAlive()) continue;
            var p = hurdle.transform.position;
            if (p.X > x - 3 && p.X < x + 13) near.Add((hurdle, new Vector2(p.X, p.Y)));
        }
        if (Safe(runner, near, -1, 0)) return _held;
        for (var a = Horizon / Grid - 1; a >= 0; a--)
        {
            if (a == 0 && _held && _heldFrames < 2 * Grid) continue;
            for (var b = _held ? 1 : 2; a + b <= Horizon / Grid; b++)
                if (Safe(runner, near, a * Grid, (a + b) * Grid)) return a == 0 ? !_held : _held;
        }
        return _held;
    }

    /// <summary>Keeps the current input, flips it over frames [from, to), then keeps it again; true if nothing is hit.</summary>
    private bool Safe(PlayerController runner, List<(GameObject hurdle, Vector2 root)> near, int from, int to)
    {
        var x = runner.transform.position.X;
        var v = runner.rb!.velocity.X;
        var target = runner.MoveSpeed;
        var factor = runner.decreseFactor;
        var raiseAt = _held && _heldFrames < Grid ? Grid - _heldFrames : -1;
        var held = _held;
        var start = new int[near.Count];
        for (var i = 0; i < near.Count; i++) start[i] = _phase.TryGetValue(near[i].hurdle, out var ph) ? -ph : int.MinValue;
        for (var k = 1; k <= Horizon; k++)
        {
            var want = k - 1 >= from && k - 1 < to ? !_held : _held;
            if (want != held)
            {
                held = want;
                if (held) { factor = 1; raiseAt = k + Grid; }
                else { factor = 2; target = runner.initialSpeed; }
            }
            if (k == raiseAt) target = 6.5f;
            v += (target - v) * Math.Clamp(factor * 1.5f * Dt, 0, 1);
            x += v * Dt;
            for (var i = 0; i < near.Count; i++)
            {
                var (hurdle, root) = near[i];
                var poses = _poses[hurdle.name];
                int pose;
                if (poses.Length == 1) pose = 0;
                else
                {
                    if (start[i] == int.MinValue && Vector2.Distance(new Vector2(x, 0), root) < 5) start[i] = k;
                    pose = start[i] == int.MinValue ? 0 : ((k - start[i]) % poses.Length + poses.Length) % poses.Length;
                }
                for (var d = -1; d <= 1; d++)
                    if (Hits(poses[(pose + d + poses.Length) % poses.Length], root, x, held)) return false;
            }
        }
        return true;
    }

    private static bool Hits(HurdlePoses.Box[] boxes, Vector2 root, float x, bool bent)
    {
        // The low box is always on; standing adds the tall one.
        foreach (var (min, max) in boxes)
        {
            var lo = root + min - new Vector2(Margin);
            var hi = root + max + new Vector2(Margin);
            if (Overlap(lo, hi, new Vector2(x - 0.4f, 0), new Vector2(x + 0.4f, 0.6f))) return true;
            if (!bent && Overlap(lo, hi, new Vector2(x - 0.25f, 0), new Vector2(x + 0.35f, 1.1f))) return true;
        }
        return false;
    }

    private static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
}
