using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Services;

/// <summary>
/// Settings of the build the services read: the outward links (the game's store page, the
/// players' chat, the maker's listing, the privacy policy) and the persistent data folder.
/// </summary>
public sealed class ServiceSettings : EngineSystem
{
    public const string DefaultStorePage = "https://whiskerdash.example/download";
    public const string DefaultChatGroup = "https://whiskerdash.example/chat";
    public const string DefaultMoreGames = "https://whiskerdash.example/games";
    public const string DefaultPrivacyPolicy = "https://whiskerdash.example/privacy";

    public string StorePage { get; set; } = DefaultStorePage;
    public string ChatGroup { get; set; } = DefaultChatGroup;
    public string MoreGames { get; set; } = DefaultMoreGames;
    public string PrivacyPolicy { get; set; } = DefaultPrivacyPolicy;

    /// <summary>The app's persistent data folder (screenshots, the notification schedule); null keeps nothing on disk.</summary>
    public string? DataFolder { get; set; }
}
