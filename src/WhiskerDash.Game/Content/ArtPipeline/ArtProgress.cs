namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>How far a load of the art has come, readable from another thread (the window's loading screen).</summary>
public sealed class ArtProgress
{
    private int _total;
    private int _done;

    /// <summary>0 until the work is known, then the share of sprites rendered; 1 once the atlas is ready.</summary>
    public float Fraction
    {
        get
        {
            var total = Volatile.Read(ref _total);
            return total <= 0 ? 0f : Math.Clamp(Volatile.Read(ref _done) / (float)total, 0f, 1f);
        }
    }

    internal void Start(int total)
    {
        Volatile.Write(ref _done, 0);
        Volatile.Write(ref _total, Math.Max(1, total));
    }

    internal void Step() => Interlocked.Increment(ref _done);

    internal void Finish()
    {
        Volatile.Write(ref _total, 1);
        Volatile.Write(ref _done, 1);
    }
}
