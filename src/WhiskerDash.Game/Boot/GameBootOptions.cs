namespace WhiskerDash.Game.Boot;

/// <summary>What the host tells the game when it installs it into an engine.</summary>
public sealed class GameBootOptions
{
    /// <summary>The folder for caches (the art atlas); null keeps everything in memory.</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>Art render scale (1 = 128 px per world unit).</summary>
    public float ArtScale { get; init; } = 1f;

    /// <summary>An atlas already loaded (see <see cref="GameBoot.PreloadArt"/>); null loads it during install.</summary>
    public WhiskerDash.Platform.Graphics.TextureAtlas? Atlas { get; init; }

    /// <summary>Skip rendering art (headless runs that draw nothing).</summary>
    public bool WithoutArt { get; init; }

    /// <summary>No sounds are made (replays: what is heard decides nothing, and making them costs half a second).</summary>
    public bool WithoutSounds { get; init; }

    /// <summary>Hurdle contacts do no harm: a developer switch for soak tests, never on by default.</summary>
    public bool Invulnerable { get; init; }

    /// <summary>A level to play when the game starts straight in the level scene (1–15).</summary>
    public int? Level { get; init; }

    /// <summary>A daily run of this UTC date: the endless run with the date's course.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>The scenery of that level; when null, the level-selection rule decides.</summary>
    public string? LevelType { get; init; }

    /// <summary>Advertisements on (the desktop house-advert stand-in); off means never ready.</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>The account service's base address; null runs <see cref="EmbeddedAccountService"/>.</summary>
    public string? AccountAddress { get; init; }

    /// <summary>The table scripts' base address; null uses the account service's.</summary>
    public string? TablesAddress { get; init; }

    /// <summary>The privacy-policy page; null keeps the game's own.</summary>
    public string? PrivacyPolicyUrl { get; init; }

    /// <summary>The account service to run in the game's process when no address is set.</summary>
    public Account.IEmbeddedAccountService? EmbeddedAccountService { get; init; }

    /// <summary>What a shown advertisement does: finish after its countdown, be skipped, or never be ready.</summary>
    public WhiskerDash.Platform.Services.AdsMode Ads { get; init; } = WhiskerDash.Platform.Services.AdsMode.Complete;

    /// <summary>The persistent data folder (screenshots, the notification schedule); null keeps nothing on disk.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Links of the build by name ("Store", "Chat", "MoreGames", "Privacy"); missing ones keep their defaults.</summary>
    public IReadOnlyDictionary<string, string>? Links { get; init; }

    /// <summary>Record every frame into this folder (the frame-capture utility); null records nothing.</summary>
    public string? CaptureFolder { get; init; }

    /// <summary>Frames per second of game time while recording.</summary>
    public int CaptureFps { get; init; } = 25;
}
