namespace WhiskerDash.Platform.Timing;

/// <summary>What a timed routine yields. <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits seconds of scaled game time (held while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => SecondsWait.For(seconds, realtime: false);

    /// <summary>Waits seconds of real time, whatever the time scale.</summary>
    public static Wait SecondsRealtime(float seconds) => SecondsWait.For(seconds, realtime: true);

    /// <summary>Waits until the condition holds, checked once a frame after Update.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition ?? throw new ArgumentNullException(nameof(condition)), whileTrue: false);

    /// <summary>Waits while the condition holds, checked once a frame after Update.</summary>
    public static Wait While(Func<bool> condition) => new UntilWait(condition ?? throw new ArgumentNullException(nameof(condition)), whileTrue: true);

    internal sealed class EndOfFrameWait : Wait;
    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        // Waits are immutable, so the few durations a game uses are shared instead of made per
        // yield: a small table indexed by the value's bits; a miss just makes a new one. One table
        // per thread, so engines running side by side do not push each other's entries out.
        [ThreadStatic] private static SecondsWait?[]? _recent;

        public float Duration { get; } = seconds;
        public bool Realtime { get; } = realtime;

        public static SecondsWait For(float seconds, bool realtime)
        {
            if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "a wait of seconds that are not a number would hold every timer behind it; pass seconds (0 or more)");
            var bits = BitConverter.SingleToInt32Bits(seconds);
            var recent = _recent ??= new SecondsWait?[64];
            var slot = (int)((uint)(bits ^ (bits >> 15) ^ (realtime ? 0x5bd1 : 0)) % (uint)recent.Length);
            var hit = recent[slot];
            if (hit is not null && hit.Realtime == realtime && BitConverter.SingleToInt32Bits(hit.Duration) == bits) return hit;
            var made = new SecondsWait(seconds, realtime);
            recent[slot] = made;
            return made;
        }
    }

    /// <summary>
    /// Made per call: the condition usually holds on to its routine's objects, so sharing these
    /// would keep removed objects alive. A routine that waits on the same condition again and
    /// again can keep the wait in a field and yield it each time.
    /// </summary>
    internal sealed class UntilWait(Func<bool> condition, bool whileTrue) : Wait
    {
        public Func<bool> Condition { get; } = condition;

        /// <summary>Wait while the condition holds instead of until it does.</summary>
        public bool WhileTrue { get; } = whileTrue;
    }
}
