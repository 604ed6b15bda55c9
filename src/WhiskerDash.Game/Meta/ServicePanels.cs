/*
 * Bridges requests raised by the platform's services to panels: while the component is enabled it
 * listens to three service events, and each handler calls Show on the matching panel. A request
 * raised while it is disabled opens nothing here, and a request whose panel is unassigned does
 * nothing.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Meta;

/// <summary>Shows the services' screens on the home screen when the platform asks for them.</summary>
public sealed class ServicePanels : Behaviour
{
    public static ServicePanels? Instance { get => GameInstances.Current?.ServicePanels; set => GameInstances.Writable.ServicePanels = value; }

    public LeaderboardScreen? leaderboard;
    public AchievementsScreen? achievements;
    public SharePanel? share;
    public RatingPrompt? rating;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// Each subscription needs its match in OnDisable: without it the service would go on calling a
    /// disabled component, and enabling again would make one request run its handler twice.
    /// </summary>
    protected override void OnEnable()
    {
        Engine.GetSystem<LeaderboardService>().ScreenRequested += OnScreen;
        Engine.GetSystem<ShareService>().ShareRequested += OnShare;
        Engine.GetSystem<ReviewService>().RatingRequested += OnRating;
    }

    protected override void OnDisable()
    {
        Engine.GetSystem<LeaderboardService>().ScreenRequested -= OnScreen;
        Engine.GetSystem<ShareService>().ShareRequested -= OnShare;
        Engine.GetSystem<ReviewService>().RatingRequested -= OnRating;
    }

    private void OnScreen(bool leaderboards)
    {
        if (leaderboards) leaderboard?.Show();
        else achievements?.Show();
    }

    private void OnShare(string path, string message, string subject) => share?.Show(path, message, subject);

    private void OnRating() => rating?.Show();
}
