using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Cli;

/// <summary>How to run the game, as the command line asked. Null means "the settings decide".</summary>
public sealed record LaunchOptions
{
    /// <summary>True for --fullscreen, false for --windowed.</summary>
    public bool? Fullscreen { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAfter { get; init; }
    public bool Headless { get; init; }
    public double Seconds { get; init; } = 1;
    /// <summary>--seconds given to a window: it closes after that much game time and prints the headless JSON line.</summary>
    public bool StopAfterSeconds { get; init; }
    /// <summary>--frame-jitter SEED: uneven frame times (seeded), to show a run does not depend on them.</summary>
    public int? FrameJitter { get; init; }
    /// <summary>--record FILE: the daily run's recording is written there when the game ends.</summary>
    public string? RecordPath { get; init; }
    public InputTrack? Input { get; init; }
    public bool Invulnerable { get; init; }
    public int? Level { get; init; }
    public string? LevelType { get; init; }
    /// <summary>--daily YYYY-MM-DD: the daily run of that UTC date.</summary>
    public DateOnly? Daily { get; init; }
    public bool Verbose { get; init; }
    /// <summary>--ads: what a shown advertisement does (complete by default).</summary>
    public WhiskerDash.Platform.Services.AdsMode Ads { get; init; } = WhiskerDash.Platform.Services.AdsMode.Complete;
    /// <summary>--capture DIR: record every frame as "DIR/0042 shot.png".</summary>
    public string? CaptureDir { get; init; }
    public int CaptureFps { get; init; } = 25;
}
