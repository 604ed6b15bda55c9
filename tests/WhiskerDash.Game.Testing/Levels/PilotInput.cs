/*
 * Turns the Held flag into Space key events at each Poll and records every finished hold as a time
 * span. Set Time once the engine exists, set Held before each tick, and call Script after the last
 * one.
 */
using System.Globalization;
using System.Text;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Game.Testing.Levels;

/// <summary>Space held while the pilot says so, each change written down at the engine time the game reads it.</summary>
internal sealed class PilotInput : IInputBackend
{
    private readonly StringBuilder _script = new();
    private bool _down;
    private double _downAt;

    public Time? Time { get; set; }
    public bool Held { get; set; }

    public void Poll(InputFrame frame)
    {
        var now = Time?.unscaledTime ?? 0;
        if (Held && !_down)
        {
            frame.KeysPressed.Add(Key.Space);
            _down = true;
            _downAt = now;
        }
        else if (!Held && _down)
        {
            frame.KeysReleased.Add(Key.Space);
            _down = false;
            Append(_downAt, now);
        }
        frame.KeysHeld.Clear();
        if (_down) frame.KeysHeld.Add(Key.Space);
    }

    public string Script(double end)
    {
        // A hold still down has no release to record it, so it is closed here, lasting at least
        // one frame: pressed at 2 with end 2 gives hold@2-2.01667.
        if (_down) Append(_downAt, Math.Max(end, _downAt + 1.0 / 60));
        return _script.ToString();
    }

    private void Append(double from, double to)
    {
        if (_script.Length > 0) _script.Append(',');
        _script.Append(CultureInfo.InvariantCulture, $"hold@{from:0.#####}-{to:0.#####}");
    }
}
