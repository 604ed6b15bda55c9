namespace WhiskerDash.Server.Storage;

/// <summary>One posted daily run as judged: <see cref="Replayed"/> is null when it was refused before a replay.</summary>
internal sealed record DailySubmissionRow(long AccountId, string Email, string Day, long Claimed, long? Replayed, string Verdict, long At, string Instance)
{
    /// <summary>The replay's wall time on its worker, when it was replayed.</summary>
    public long? ReplayMicroseconds { get; init; }

    /// <summary>The CPU time of the replay's thread, where the system tells it.</summary>
    public long? ReplayCpuMicroseconds { get; init; }
}
