using WhiskerDash.Game.Account;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Session.Effects;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Events;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Game.Boot;

/// <summary>
/// What the game's components publish to each other, kept on their engine: the one-of-a-kind
/// components (read as <c>GameController.instance</c> and the like, which forward here), the
/// static events' listener lists, the reward flags and the small caches. Two engines in one
/// process each have their own, so a replay, a test or a bench never sees another's run.
/// </summary>
public sealed class GameInstances
{
    /// <summary>The current engine's (<see cref="Engine.Current"/>); null on a thread no engine ran on.</summary>
    public static GameInstances? Current => Engine.Current?.GetState<GameInstances>();

    /// <summary>The current engine's, for a write: only an engine's own code (or a test driving it) publishes.</summary>
    internal static GameInstances Writable => Current ?? throw new InvalidOperationException(
        "no engine has run on this thread: publish from a component's callbacks or after making the engine");

    public static GameInstances Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetState<GameInstances>();
    }

    // The session's managers, kept across loads.
    public FirstLaunchInitialiser? FirstLaunch;
    public GameController? GameController;
    public NewCoinManager? NewCoinManager;
    public CoinManager? CoinManager;
    public WalletCoinManager? WalletCoinManager;
    public Sound_Manager? SoundManager;
    public Popup_Manager? PopupManager;
    public Captions? Captions;
    public SceneFader? SceneFader;
    public SettingsOverlay? SettingsOverlay;
    public AllServicesControls? Services;
    public ConnectManager? Connect;

    // The run.
    public ResumeCountdown? ResumeCountdown;
    public NormalGameController? NormalGame;
    public EndlessGameController? EndlessGame;
    public PlayerController? Player;
    public PlayerSpawner? PlayerSpawner;
    public Hurdle_spawner_Normal? LevelHurdles;
    public EndlessHurdleSpawner? EndlessHurdles;

    // The menus.
    public MainController? MainMenu;
    public LevelSelection? LevelSelection;
    public RewardEffects? RewardEffects;
    public ServicePanels? ServicePanels;

    // The static events' listeners: every hurdle joins and leaves them, so no delegate copies.
    public NotificationList<PlayerController.ClickAction_1>? OnFreeze;
    public NotificationList<PlayerController.ClickAction_2>? OnUnfreeze;
    public NotificationList<NormalGameController.ClickAction>? OnLevelPause;
    public NotificationList<EndlessGameController.ClickAction>? OnEndlessPause;
    public NotificationList<Popup_Manager.ClickAction_>? OnClickResumeAction;

    // A reward advert's asker, 1 while its reward is due.
    public int IsFreeCoins;
    public int IsSpinWheel;
    public int IsWatchAds;

    /// <summary>1 once the redeem minimum of this session's fetch is stored.</summary>
    public int IsRedeemMinimumLoaded;

    public Lang.ID Language = Lang.ID.EN;

    // The bend key as last parsed: one parse per change of the stored name, not one per frame.
    public string? BendKeyName;
    public Key BendKey = Key.Space;

    /// <summary>What a headless run adds to its report line (<see cref="HeadlessReport"/>).</summary>
    public Func<Engine, IEnumerable<KeyValuePair<string, object?>>>? ReportFields;
}
