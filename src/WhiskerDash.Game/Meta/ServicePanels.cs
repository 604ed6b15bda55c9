using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Meta;

/// <summary>Shows the services' screens on the home screen when the platform asks for them.</summary>
public sealed class ServicePanels : Behaviour
{
    public static ServicePanels? Instance;

    public LeaderboardScreen? leaderboard;
    public AchievementsScreen? achievements;
    public SharePanel? share;
    public RatingPrompt? rating;
    /// <summary>The prize wheel's panel: while it is up, Esc waits for the spin to end.</summary>
    public GameObject? wheelPanel;

    protected override void Awake() => Instance = this;

    /// <summary>Esc on the home screen: closes the service overlay on show; true when one is up (or the wheel).</summary>
    public static bool TakesEscape(Engine engine)
    {
        if (!Instance.IsAlive() || !Instance!.isActiveAndEnabled) return false;
        var p = Instance;
        if (p.wheelPanel is { activeInHierarchy: true }) return true;
        if (p.share?.panel is { activeInHierarchy: true }) { p.share.Close(); return true; }
        if (p.leaderboard?.panel is { activeInHierarchy: true }) { p.leaderboard.Close(); return true; }
        if (p.achievements?.panel is { activeInHierarchy: true }) { p.achievements.Close(); return true; }
        if (p.rating?.panel is { activeInHierarchy: true }) { p.rating.Later(); return true; }
        return false;
    }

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
