/*
 * Keeps an endless run's flags, counts its points and pays one coin for each DelayAmount seconds
 * of unpaused play. Start takes the opening balance and best score from storage; after that
 * UpdateScore and UpdateCoins write each change through to storage and refresh the labels. Other
 * code reads the flags through IRunFlags, and can set IsGameOver there. GameLose does not set that
 * flag itself: it stops the hurdles and schedules the lose popup.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Events;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>The controller of an endless run: score, best score, passive income, pause and loss.</summary>
public sealed class EndlessGameController : Behaviour, IRunFlags
{
    public delegate void ClickAction();

    public static EndlessGameController? instance { get => GameInstances.Current?.EndlessGame; set => GameInstances.Writable.EndlessGame = value; }
    private static NotificationList<ClickAction>? PauseListeners => GameInstances.Current?.OnEndlessPause;

    public static event ClickAction? OnClickPause
    {
        // Subscribing creates the list on first use; removing goes through the nullable getter, so
        // it creates nothing.
        add => (GameInstances.Writable.OnEndlessPause ??= new()).Add(value);
        remove => PauseListeners?.Remove(value);
    }

    public Text? CoinsText;
    public Text? BestSocre;
    public Text? CurrentScores;
    public bool IsgameWin;
    public bool IsgamePaused;
    public bool IsGameOver;

    bool IRunFlags.IsgameWin => IsgameWin;
    bool IRunFlags.IsgamePaused => IsgamePaused;
    bool IRunFlags.IsGameOver { get => IsGameOver; set => IsGameOver = value; }
    /// <summary>
    /// Set once in Start and not raised by income, so TotalCoinsAtStart stays the opening balance.
    /// </summary>
    private int totalCoins;
    private int totalScore;
    public GameObject? WatchAd;
    public float Timer;
    public float DelayAmount = 10f;

    public int Score => totalScore;
    /// <summary>The best score when this run began, so the lose popup can tell a new best.</summary>
    public int BestAtStart { get; private set; }
    public int TotalCoinsAtStart => totalCoins;

    protected override void Awake()
    {
        if (Popup_Manager.instance.IsAlive()) Popup_Manager.instance!.splashScreen?.SetActive(false);
        instance = this;
    }

    protected override void Start()
    {
        totalCoins = NewCoinManager.Instance?.GetCoin() ?? 0;
        BestAtStart = Engine.Prefs.GetInt(PrefKeys.HighScore);
        if (BestSocre is not null) BestSocre.text = NumberFormat.Plain(Engine.Prefs.GetInt(PrefKeys.HighScore));
        if (CoinsText is not null) CoinsText.text = NumberFormat.Plain(totalCoins);
    }

    protected override void Update()
    {
        // Timer keeps its value while paused: a pause at 7 s leaves 3 s to the next coin at the
        // default delay.
        if (IsgamePaused || IsgameWin || IsGameOver) return;
        Timer += Time.deltaTime;
        if (Timer >= DelayAmount)
        {
            Timer = 0;
            UpdateCoins(1);
        }
    }

    /// <summary>The pause button (its argument, the button, is not read).</summary>
    public void OnclickPauseBtn()
    {
        // A lost run has nothing left to pause.
        if (IsGameOver || IsgameWin) return;
        Log.Debug("Pause");
        Sound_Manager.ClickIfSoundOn(Engine);
        // Set before the popup and the listeners run, so both already see a paused run.
        IsgamePaused = true;
        Popup_Manager.instance?.OnclickPauseBtn();
        if (PauseListeners is { Count: > 0 })
        {
            Log.Debug("Stop All Hurdles");
            PauseListeners.Raise(static handler => handler());
        }
    }

    public void UpdateScore()
    {
        totalScore++;
        if (CurrentScores is not null) CurrentScores.text = NumberFormat.Plain(totalScore);
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefKeys.CurrentScore, totalScore);
        var current = prefs.GetInt(PrefKeys.CurrentScore);
        // Raises the stored best during the run, while BestAtStart stays put: starting from 40,
        // the 41st point stores 41 and LoseSummary still compares with 40.
        if (current >= prefs.GetInt(PrefKeys.HighScore)) prefs.SetInt(PrefKeys.HighScore, current);
    }

    public void UpdateCoins(int coins_To_Update)
    {
        NewCoinManager.Instance?.SetCoins(coins_To_Update);
        // SetCoins adds and ignores negative amounts, so the label shows the balance read back, or
        // 0 without a coin keeper.
        if (CoinsText is not null) CoinsText.text = NumberFormat.Plain(NewCoinManager.Instance?.GetCoin() ?? 0);
    }

    public void GameLose()
    {
        if (EndlessHurdleSpawner.insatnce.IsAlive()) EndlessHurdleSpawner.insatnce!.StopHurdleSpawning();
        // The one-second delay leaves the end of the run in view before the popup opens.
        Invoke(nameof(ActiveLosePopup), 1f);
    }

    public void ActiveLosePopup() => Popup_Manager.instance?.OnGameLoseBtn();
}
