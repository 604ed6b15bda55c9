using System.Globalization;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The level selection screen: fifteen level buttons under their locks, the skip popup that
/// unlocks the first locked level after enough rewarded ads, and a lock that wiggles now and then.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    /// <summary>Which child of a level button is the text that labels it.</summary>
    public const int LabelChild = 0;

    public static LevelSelection? Instance { get => GameInstances.Current?.LevelSelection; set => GameInstances.Writable.LevelSelection = value; }

    /// <summary>Entry N is the lock of level N; entry 0 is unused.</summary>
    public GameObject?[] locks_ = [];
    public GameObject? SkipPopup;
    public Text? _infor;
    public Text? _headerTxt;
    private int _skipTimes;
    public GameObject? AdsInfor;
    public GameObject? SkipInfor;

    /// <summary>1 while a rewarded ad started from the skip popup is awaited.</summary>
    public static int isWatchAds { get => GameInstances.Current?.IsWatchAds ?? 0; set => GameInstances.Writable.IsWatchAds = value; }

    /// <summary>The level shown in the skip popup (1-based); 0 while it is closed.</summary>
    public int isClickedLevel;

    private int Count => locks_.Length;

    protected override void OnEnable()
    {
        if (!Instance.IsAlive()) Instance = this;
        isWatchAds = 0;
        isClickedLevel = 0;
        for (var n = 1; n < Count; n++)
        {
            if (LabelOf(n) is { } label) label.text = n.ToString(CultureInfo.InvariantCulture);
            RefreshLock(n);
        }
        Invoke(nameof(PlayLockAnim), 1f);
    }

    private Text? LabelOf(int level)
    {
        var button = locks_[level]?.transform.parent;
        return button is { childCount: > LabelChild } ? button.GetChild(LabelChild).gameObject.GetComponent<Text>() : null;
    }

    private void RefreshLocks()
    {
        for (var n = 1; n < Count; n++) RefreshLock(n);
    }

    /// <summary>
    /// An open level drops its lock and lets the next lock be pressed. The level button itself
    /// only becomes pressable here too, so keyboard focus cannot reach a button under a lock.
    /// </summary>
    private void RefreshLock(int level)
    {
        if (Engine.Prefs.GetInt(PrefKeys.UnlockLevel(level)) != 1) return;
        if (locks_[level] is { } lockObj)
        {
            lockObj.SetActive(false);
            if (lockObj.transform.parent?.gameObject.GetComponent<Button>() is { } levelButton) levelButton.interactable = true;
        }
        if (level + 1 < Count && locks_[level + 1]?.GetComponent<Button>() is { } next) next.interactable = true;
    }

    public void OnClickLevel(GameObject obj)
    {
        if (!TryIndex(obj, out var i)) return;
        if (GameController.instance is { } record)
        {
            record.levelNumber = i + 1;
            record.levelType = i <= 4 ? "Indoor" : i > 9 ? "Outdoor" : "Jungle";
        }
        Sound_Manager.ClickIfSoundOn(Engine);
        Popup_Manager.instance?.splashScreen?.SetActive(true);
        Scenes.LoadScene(SceneNames.Jungle);
    }

    public void OnclickBackBtn(GameObject btn)
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void SkipLevel(GameObject obj)
    {
        if (!TryIndex(obj, out var i)) return;
        isClickedLevel = i + 1;
        if (_headerTxt is not null) _headerTxt.text = "SKIP LEVEL " + isClickedLevel.ToString(CultureInfo.InvariantCulture);
        Sound_Manager.Click();
        if (SkipCountKey(i) is { } key) _skipTimes = Engine.Prefs.GetInt(key);
        ShowProgress(Engine.Prefs.GetInt(PrefKeys.AdsWatchedTowardsSkip));
        SkipPopup?.SetActive(true);
    }

    public void WatchAdsOrSkipLevel()
    {
        Sound_Manager.Click();
        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.AdsWatchedTowardsSkip) < _skipTimes)
        {
            AllServicesControls.Instance?.ShowRewardedAds();
            isWatchAds = 1;
            return;
        }
        SkipPopup?.SetActive(false);
        prefs.SetInt(PrefKeys.AdsWatchedTowardsSkip, 0);
        prefs.SetInt(PrefKeys.UnlockLevel(isClickedLevel), 1);
        prefs.Flush();
        isClickedLevel = 0;
        RefreshLocks();
    }

    public void WatchAdsCallBack()
    {
        if (Sound_Manager.instance is { } sm && sm.IsAlive()) sm.PlayOnshootSound(sm.Right);
        var prefs = Engine.Prefs;
        var watched = prefs.GetInt(PrefKeys.AdsWatchedTowardsSkip) + 1;
        prefs.SetInt(PrefKeys.AdsWatchedTowardsSkip, watched);
        ShowProgress(watched);
        isWatchAds = 0;
    }

    public void SkipLevelClose()
    {
        Sound_Manager.Click();
        SkipPopup?.SetActive(false);
        RefreshLocks();
        isClickedLevel = 0;
    }

    private void ShowProgress(int watched)
    {
        if (_infor is not null) _infor.text = watched.ToString(CultureInfo.InvariantCulture) + "/" + _skipTimes.ToString(CultureInfo.InvariantCulture);
        var more = watched < _skipTimes;
        AdsInfor?.SetActive(more);
        SkipInfor?.SetActive(!more);
    }

    /// <summary>The stored skip count for the level behind button index i; null outside 0–14.</summary>
    public static string? SkipCountKey(int i) => i switch
    {
        >= 0 and <= 4 => "skiptimes1to5",
        >= 5 and <= 9 => "skiptimes5to10",
        10 => "skiptimes11",
        11 => "skiptimes12",
        12 => "skiptimes13",
        13 => "skiptimes14",
        14 => "skiptimes15",
        _ => null,
    };

    public void PlayLockAnim()
    {
        LockWiggle.PlayOne(locks_, Random, Log);
        Invoke(nameof(Stop_anim), 1f);
    }

    public void Stop_anim()
    {
        LockWiggle.StopAll(locks_);
        Invoke(nameof(PlayLockAnim), 1f);
    }

    private bool TryIndex(GameObject? obj, out int index)
    {
        if (obj is not null && int.TryParse(obj.name, NumberStyles.None, CultureInfo.InvariantCulture, out index)) return true;
        Log.Warn($"level button \"{obj?.name}\" is not named by its index; nothing started");
        index = -1;
        return false;
    }
}
