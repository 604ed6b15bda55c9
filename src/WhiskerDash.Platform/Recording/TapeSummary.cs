using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Recording;

/// <summary>A tape's length and step range, read without running anything (a check before a replay).</summary>
public readonly record struct TapeSummary(int Ticks, double Seconds, float ShortestStep, float LongestStep)
{
    /// <summary>Walks the whole tape; a damaged one throws <see cref="FormatException"/>.</summary>
    public static TapeSummary Of(byte[] tape)
    {
        var player = new InputTapePlayer(tape);
        var frame = new InputFrame();
        double seconds = 0;
        float shortest = float.PositiveInfinity, longest = 0;
        while (player.TryNextStep(out var step))
        {
            player.Poll(frame);
            frame.Clear();
            seconds += step;
            shortest = Math.Min(shortest, step);
            longest = Math.Max(longest, step);
        }
        return new TapeSummary(player.Ticks, seconds, player.Ticks == 0 ? 0 : shortest, longest);
    }
}
