using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Events;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The controller of one numbered-level run: coin display, passive income, pause, the win and
/// loss sequences and the interstitial gate. Lives with the level scene.
/// </summary>
public sealed class NormalGameController : Behaviour, IRunFlags
{
    public delegate void ClickAction();

    public static NormalGameController? instance { get => GameInstances.Current?.NormalGame; set => GameInstances.Writable.NormalGame = value; }
    private static NotificationList<ClickAction>? PauseListeners => GameInstances.Current?.OnLevelPause;

    public static event ClickAction? OnClickPause
    {
        add => (GameInstances.Writable.OnLevelPause ??= new()).Add(value);
        remove => PauseListeners?.Remove(value);
    }

    public List<GameObject> gameWinParticles = new();
    public Text? CoinsText;
    public Text? currentLevelText;
    public Text? NextLevelText;
    public bool IsgameWin;
    public bool IsgamePaused;
    public bool IsGameOver;

    bool IRunFlags.IsgameWin => IsgameWin;
    bool IRunFlags.IsgamePaused => IsgamePaused;
    bool IRunFlags.IsGameOver { get => IsGameOver; set => IsGameOver = value; }
    private int totalCoins;
    public GameObject? WatchAd;
    public float Timer;
    public float DelayAmount = 10f;
    public int CoinForLevel;

    /// <summary>The coin balance shown when the run started.</summary>
    public int TotalCoinsAtStart => totalCoins;

    /// <summary>The level this run plays; the session record moves on to the next one at a win.</summary>
    public int PlayedLevel { get; private set; } = 1;

    /// <summary>The scenery type this run was started with.</summary>
    public string PlayedType { get; private set; } = "Indoor";

    private static int PlayCounter => FirstLaunchInitialiser.instance?.timePlays ?? 0;

    protected override void Awake()
    {
        if (Popup_Manager.instance.IsAlive()) Popup_Manager.instance!.splashScreen?.SetActive(false);
        instance = this;
        if (GameController.instance is { } record)
        {
            PlayedLevel = record.levelNumber;
            PlayedType = record.levelType;
        }
    }

    /// <summary>Points the session record back at this run's level, for a replay after a win.</summary>
    public void ReplayPlayedLevel()
    {
        if (!IsgameWin || GameController.instance is not { } record) return;
        record.levelNumber = PlayedLevel;
        record.levelType = PlayedType;
    }

    protected override void Start()
    {
        var counter = FirstLaunchInitialiser.instance;
        if (counter.IsAlive())
        {
            counter!.timePlays++;
            Engine.Prefs.SetInt(PrefKeys.PlayCounter, counter.timePlays);
        }
        totalCoins = NewCoinManager.Instance?.GetCoin() ?? 0;
        if (CoinsText is not null) CoinsText.text = NumberFormat.N0(totalCoins);
        var level = GameController.instance?.levelNumber ?? 1;
        if (currentLevelText is not null) currentLevelText.text = NumberFormat.Plain(level);
        if (NextLevelText is not null) NextLevelText.text = NumberFormat.Plain(level + 1);
    }

    protected override void Update()
    {
        if (IsgamePaused || IsgameWin || IsGameOver || !(Time.timeScale > 0)) return;
        Timer += Time.deltaTime;
        if (Timer >= DelayAmount)
        {
            Timer = 0;
            UpdateCoins(1);
        }
    }

    /// <summary>The pause button (its argument, the button, is not read).</summary>
    public void OnclickPauseBtn() => Pause(askForAd: true);

    /// <summary>Pauses as the button does; the keyboard and a lost window focus pause without asking for an ad.</summary>
    public void Pause(bool askForAd)
    {
        // A won or lost run has nothing left to pause.
        if (IsgameWin || IsGameOver) return;
        Sound_Manager.Click();
        IsgamePaused = true;
        Popup_Manager.instance?.ActivePopup(Popup_Manager.instance.GamePausePopup);
        PauseListeners?.Raise(static handler => handler());
        if (askForAd) RequestInterstitial();
    }

    public void UpdateCoins(int coins_To_Update)
    {
        NewCoinManager.Instance?.SetCoins(coins_To_Update);
        UpdateCoin();
    }

    public void UpdateCoin()
    {
        if (CoinsText is not null) CoinsText.text = NumberFormat.N0(NewCoinManager.Instance?.GetCoin() ?? 0);
    }

    public void ActiveGameWinParticles()
    {
        foreach (var effect in gameWinParticles) effect?.SetActive(true);
        if (Sound_Manager.instance is { } sm) sm.PlayOnshootSound(sm.gamewin);
        Captions.Say(Engine, Captions.Win);
        if (Engine.Prefs.GetInt(PrefKeys.Vibration) == 1) Engine.GetSystem<DeviceServices>().Vibrate(250);
    }

    public void GiveCoinAtlevelComplete() => UpdateCoins(CoinForLevel);

    public void GameWin()
    {
        var prefs = Engine.Prefs;
        // "Unlock8" is the owned flag of character 8: a win never takes back a bought character.
        if (prefs.GetInt(PrefKeys.Unlock(8)) != 1) prefs.SetInt(PrefKeys.Unlock(8), 0);
        var record = GameController.instance;
        var next = (record?.levelNumber ?? 0) + 1;
        prefs.SetInt(PrefKeys.UnlockLevel(next), 1);
        if (record is not null)
        {
            record.levelNumber = next;
            record.levelType = GameController.TypeForReachedLevel(next);
        }
        RequestInterstitial();
        Invoke(nameof(ActivePopup), 1.5f);
    }

    public void ActivePopup()
    {
        var popups = Popup_Manager.instance;
        if (!popups.IsAlive()) return;
        popups!.DeactiveAllapopup();
        popups.ActivePopup(popups.GameWinPopup);
    }

    public void GameLose() => Invoke(nameof(ActiveLosePopup), 1f);

    public void ActiveLosePopup()
    {
        var popups = Popup_Manager.instance;
        if (popups.IsAlive())
        {
            popups!.DeactiveAllapopup();
            popups.ActivePopup(popups.GameOverPopup);
        }
        RequestInterstitial();
    }

    private static void RequestInterstitial()
    {
        if (PlayCounter >= 3 && AllServicesControls.Instance.IsAlive()) AllServicesControls.Instance!.ShowInterstitials();
    }
}
