using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Recording;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Game.Replay;

/// <summary>
/// A short daily run made up on the spot (bends, then a loss), replayed once by each worker before
/// real runs come: the first replay in a process also compiles the game, which would
/// otherwise land on the first players' submissions.
/// </summary>
public static class ReplayWarmUp
{
    private const float Step = 1f / 60f;

    public static byte[] Recording()
    {
        var writer = new InputTapeWriter();
        var frame = new InputFrame();
        var seconds = 0.0;
        var ticks = 0;
        for (; ticks < 20 * 60; ticks++)
        {
            var t = ticks * Step;
            // Two bends: a press, a hold, a release, as a player's would be.
            var held = t is >= 2 and < 4 or >= 6 and < 9;
            var was = frame.KeysHeld.Contains(Key.Space);
            frame.KeysPressed.Clear();
            frame.KeysReleased.Clear();
            if (held && !was) frame.KeysPressed.Add(Key.Space);
            if (!held && was) frame.KeysReleased.Add(Key.Space);
            if (held) frame.KeysHeld.Add(Key.Space);
            else frame.KeysHeld.Remove(Key.Space);
            writer.Ticked(Step, frame);
            seconds += Step;
        }
        return new RunRecording
        {
            Rules = RulesVersion.Value,
            Day = new DateOnly(2026, 12, 24),
            Clock = new ClockState(0, 0, 0, 0, 0, 1f),
            Ticks = ticks,
            Seconds = seconds,
            Played = new RunOutcome(0, 0, 0, "", RunEnd.Quit),
            Tape = writer.Finish(),
        }.Encode();
    }
}
