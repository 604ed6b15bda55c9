namespace WhiskerDash.Server.Hosting;

/// <summary>The daily board's settings, section "Daily".</summary>
internal sealed class DailySettings
{
    /// <summary>Replays at once; 0 means one per core.</summary>
    public int ReplayWorkers { get; set; }
    /// <summary>Submissions that may wait for a replay; past that the service answers 503.</summary>
    public int ReplayQueue { get; set; } = 16;
    /// <summary>What a 503 asks the client to wait, in seconds.</summary>
    public int RetryAfterSeconds { get; set; } = 5;
    /// <summary>The largest body of a posted run.</summary>
    public int MaxRunBytes { get; set; } = 256 * 1024;
    /// <summary>How long a ticket can start a run, in hours: past the two hours of game time a run may last.</summary>
    public double TicketHours { get; set; } = 3;

    /// <summary>Whether the standalone service has every replay worker replay a short run at start.</summary>
    public bool WarmUp { get; set; } = true;

    public int Workers => ReplayWorkers > 0 ? ReplayWorkers : Environment.ProcessorCount;
}
