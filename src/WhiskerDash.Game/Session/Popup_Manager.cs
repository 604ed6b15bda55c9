using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Events;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The popups over a run and the main menu (pause, settings, win, lose) with their backdrop, the
/// loading cover, and the three settings toggles. One, kept across loads, so its delayed calls
/// outlive scene changes. The popup on show is on the back stack until it starts closing.
/// </summary>
public sealed class Popup_Manager : Behaviour, IBackHandler
{
    public delegate void ClickAction_();

    public static Popup_Manager? instance { get => GameInstances.Current?.PopupManager; set => GameInstances.Writable.PopupManager = value; }
    private static NotificationList<ClickAction_>? ResumeListeners => GameInstances.Current?.OnClickResumeAction;

    public static event ClickAction_? OnClickResumeAction
    {
        add => (GameInstances.Writable.OnClickResumeAction ??= new()).Add(value);
        remove => ResumeListeners?.Remove(value);
    }

    public GameObject? bg_;
    public GameObject? GameOverPopup;
    public GameObject? GameWinPopup;
    public GameObject? GamePausePopup;
    public GameObject? GameSettingPopup;
    public List<Sprite> soundBtns = new();
    public List<Sprite> MusicBtns = new();
    public List<Sprite> vibrationBtns = new();
    public Image? soundBtnImage;
    public Image? musicBtnImage;
    public Image? VibBtnImage;
    private bool ActivatingSettingPopup;
    private GameObject? current_popup;
    public GameObject? splashScreen;
    // The popup whose closing animation plays: still on screen, no longer what Esc or the keys act on.
    private GameObject? _closing;

    /// <summary>The popup on screen, if any (for the headless report and tests).</summary>
    public GameObject? CurrentPopup => current_popup.IsAlive() && current_popup!.activeSelf ? current_popup : null;

    /// <summary>The popup on screen unless it is closing: the one Esc and the keys belong to.</summary>
    public GameObject? OpenPopup => CurrentPopup is { } p && !ReferenceEquals(p, _closing) ? p : null;

    // On joining, not in Awake: the run's controllers reach the popups from their own Awake, which may come first.
    protected override void Added()
    {
        this.KeepOnly(ref GameInstances.Of(Engine).PopupManager);
    }

    protected override void OnEnable()
    {
        var prefs = Engine.Prefs;
        // The sound key alone marks a fresh store: when it is missing, all three switches are set
        // to 1, even if one of the others was stored.
        if (!prefs.HasKey(PrefKeys.Sound))
        {
            prefs.SetInt(PrefKeys.Music, 1);
            prefs.SetInt(PrefKeys.Sound, 1);
            prefs.SetInt(PrefKeys.Vibration, 1);
        }
        Invoke(nameof(SoundBtn_setup), 1f);
    }

    /// <summary>
    /// Brings volumes and pictures in line with the store. Without a living Sound_Manager the
    /// volumes are skipped but the pictures are still set.
    /// </summary>
    public void SoundBtn_setup()
    {
        var prefs = Engine.Prefs;
        var sound = prefs.GetInt(PrefKeys.Sound);
        var music = prefs.GetInt(PrefKeys.Music);
        var vibration = prefs.GetInt(PrefKeys.Vibration);
        var sm = Sound_Manager.instance;
        if (sm.IsAlive() && sm!.EffectsSource is { } fx) fx.volume = Sound_Manager.EffectsLevel(prefs, sound);
        ShowToggle(soundBtnImage, soundBtns, sound);
        if (sm.IsAlive() && sm!.BgSource is { } bg) bg.volume = Sound_Manager.MusicLevel(prefs, music);
        ShowToggle(musicBtnImage, MusicBtns, music);
        ShowToggle(VibBtnImage, vibrationBtns, vibration);
    }

    /// <summary>
    /// The stored value is the list index, so each list must hold the off picture first and the on
    /// picture second.
    /// </summary>
    private static void ShowToggle(Image? image, List<Sprite> sprites, int value)
    {
        // Only 0 and 1 are ever stored; anything else leaves the picture as it is.
        if (image is not null && value >= 0 && value < sprites.Count) image.sprite = sprites[value];
    }

    public void ActivePopup(GameObject? popup)
    {
        if (popup is null) return;
        // Opened again while the last one closed: the old close must not hide (or resume) this one.
        if (_closing is not null) { CancelInvoke(nameof(DeactivePopup)); _closing = null; }
        DeactiveAllapopup();
        bg_?.SetActive(true);
        popup.SetActive(true);
        if (popup.GetComponent<Animator>() is { } anim)
        {
            anim.Rebind();
            anim.enabled = true;
        }
        current_popup = popup;
        Engine.GetSystem<BackStack>().Push(this);
        Invoke(nameof(DeactivePopup_ScaleInAnim), 1f);
    }

    public bool BackIsUp => isActiveAndEnabled && OpenPopup is not null;

    /// <summary>
    /// Back on the popup on show. In a run: the pause popup resumes, the settings popup closes
    /// (into a resume), the win and lose popups stay; Start is back there. On the menu back closes
    /// the popup and Start does nothing.
    /// </summary>
    public void OnBack(BackPress press)
    {
        if (OpenPopup is not { } open) return;
        var inRun = RunFlags.Current is Component run && run.IsAlive();
        if (!inRun)
        {
            if (press == BackPress.Back) CloseBtn(open);
            return;
        }
        if (ReferenceEquals(open, GamePausePopup)) OnclickResumBtn();
        else if (ReferenceEquals(open, GameSettingPopup)) CloseBtn(GameSettingPopup);
    }

    /// <summary>
    /// Runs 1 s after an opening and acts on the popup that is current by then, not on the one that
    /// scheduled it.
    /// </summary>
    public void DeactivePopup_ScaleInAnim()
    {
        if (current_popup.IsAlive() && current_popup!.GetComponent<Animator>() is { } anim) anim.enabled = false;
    }

    public void DeactiveAllapopup()
    {
        bg_?.SetActive(false);
        GameOverPopup?.SetActive(false);
        GameWinPopup?.SetActive(false);
        GamePausePopup?.SetActive(false);
        GameSettingPopup?.SetActive(false);
    }

    public void CloseBtn(GameObject? popup)
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        if (popup is not null && popup.GetComponent<Animator>() is { } anim)
        {
            anim.enabled = true;
            anim.SetTrigger("ClosePopup");
        }
        if (popup is not null && ReferenceEquals(popup, CurrentPopup))
        {
            _closing = popup;
            // Closing is gone as far as back goes: what is under it answers.
            Engine.GetSystem<BackStack>().Pop(this);
        }
        Invoke(nameof(DeactivePopup), 0.7f);
    }

    public void DeactivePopup()
    {
        _closing = null;
        var inMenu = Scenes.Active.name == SceneNames.MainMenu;
        if (GamePausePopup is { activeSelf: true } && !ActivatingSettingPopup && !inMenu) ResumGame();
        else if (GameSettingPopup is { activeSelf: true } && !inMenu) ResumGame();
        bg_?.SetActive(false);
        if (current_popup.IsAlive()) current_popup!.SetActive(false);
    }

    public void ResumGame()
    {
        // A paused run counts down first; the popups go now, the run moves when the count ends.
        if (ResumeCountdown.instance.IsAlive() && ResumeCountdown.instance!.Hold())
        {
            ActivatingSettingPopup = false;
            DeactiveAllapopup();
            return;
        }
        ResumeNow();
    }

    /// <summary>The resume itself, once any countdown is over.</summary>
    public void ResumeNow()
    {
        Log.Debug("Resuminggame");
        ResumeListeners?.Raise(static handler => handler());
        if (GameController.instance is { IsEndless: true })
        {
            if (EndlessGameController.instance.IsAlive()) EndlessGameController.instance!.IsgamePaused = false;
        }
        else if (NormalGameController.instance.IsAlive()) NormalGameController.instance!.IsgamePaused = false;
        ActivatingSettingPopup = false;
        DeactiveAllapopup();
    }

    public void OnclickResumBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        CloseBtn(GamePausePopup);
        // CloseBtn already leads to ResumGame through DeactivePopup at 0.7 s, so one press can
        // raise the resume event twice; handlers must tolerate that.
        Invoke(nameof(ResumGame), 1f);
    }

    public void OnclickReplayBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        DeactiveAllapopup();
        Invoke(nameof(ReloadScene), 0.75f);
    }

    public void ReloadScene()
    {
        DeactiveAllapopup();
        // A win has already moved the record on: replay plays the level just won.
        if (GameController.instance is { IsEndless: false } && NormalGameController.instance.IsAlive()) NormalGameController.instance!.ReplayPlayedLevel();
        var scene = Scenes.Active.name;
        // A daily run played again starts with a ticket of its own, as one from the menu does.
        if (scene == SceneNames.EndlessGamePlay && Engine.GetSystem<DailyRun>().Date is not null)
            Engine.GetSystem<DailyPosting>().WithTicket(() => { if (this.IsAlive()) Scenes.LoadScene(scene); });
        else Scenes.LoadScene(scene);
    }

    public void OnclickHomeBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        DeactiveAllapopup();
        Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void OnclickNextLevelBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        CloseBtn(GameWinPopup);
        // GameWin has already advanced the record, so this is the level to play next: after
        // winning level 7 it is 8.
        var next = GameController.instance?.levelNumber ?? 1;
        // Level 15 is the last, so 16 leads to level selection. From 8 on, a missing or unselected
        // character leads there too, without the wait.
        if (next == 16) Invoke(nameof(GoToSelectionScreen), 0.75f);
        else if (next >= 8 && !CheckForPlayer(next)) GoToSelectionScreen();
        else Invoke(nameof(changeScene), 0.75f);
    }

    /// <summary>Levels 8–15 need character (level − 7) owned and selected.</summary>
    public bool CheckForPlayer(int level)
    {
        // Levels 1–7 also give false although they need no character, so callers must test for 8
        // and above first. Level 8 maps to character 1, level 15 to character 8.
        if (level < 8 || level > 15) return false;
        var character = level - 7;
        var prefs = Engine.Prefs;
        return prefs.GetInt(PrefKeys.Unlock(character)) == 1 && prefs.GetInt(PrefKeys.SelectedCharacter) == character;
    }

    public void GoToSelectionScreen()
    {
        DeactiveAllapopup();
        Scenes.LoadScene(SceneNames.LevelSelectionScreen);
    }

    /// <summary>
    /// Loads the same scene whatever the scenery type; the new run takes its level and type from
    /// the session record.
    /// </summary>
    public void changeScene()
    {
        DeactiveAllapopup();
        Scenes.LoadScene(SceneNames.Jungle);
    }

    public void OnclickSettingBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        // Must be set before the pause popup closes. At 0.7 s DeactivePopup then hides it without
        // resuming, and at 1 s the settings open. Opened before 0.7 s, they would be taken for a
        // closing settings popup and the run would resume.
        ActivatingSettingPopup = true;
        CloseBtn(GamePausePopup);
        SoundBtn_setup();
        Invoke(nameof(ActiveSettingpopup), 1f);
    }

    public void ActiveSettingpopup() => ActivePopup(GameSettingPopup);

    public void OnclickSoundBtn()
    {
        var prefs = Engine.Prefs;
        // Anything other than 1 counts as off and becomes 1.
        var value = prefs.GetInt(PrefKeys.Sound) == 1 ? 0 : 1;
        prefs.SetInt(PrefKeys.Sound, value);
        if (Sound_Manager.instance is { } sm && sm.IsAlive() && sm.EffectsSource is { } fx) fx.volume = Sound_Manager.EffectsLevel(prefs, value);
        ShowToggle(soundBtnImage, soundBtns, value);
        // Comes after the volume is set, so switching sound on is confirmed by an audible click
        // and switching it off stays silent.
        if (value == 1) Sound_Manager.Click();
    }

    public void OnclickMusicBtn()
    {
        var prefs = Engine.Prefs;
        var value = prefs.GetInt(PrefKeys.Music) == 1 ? 0 : 1;
        prefs.SetInt(PrefKeys.Music, value);
        if (Sound_Manager.instance is { } sm && sm.IsAlive() && sm.BgSource is { } bg) bg.volume = Sound_Manager.MusicLevel(prefs, value);
        ShowToggle(musicBtnImage, MusicBtns, value);
        Sound_Manager.ClickIfSoundOn(Engine);
    }

    public void OnclickVibBtn()
    {
        var prefs = Engine.Prefs;
        var value = prefs.GetInt(PrefKeys.Vibration) != 1 ? 1 : 0;
        prefs.SetInt(PrefKeys.Vibration, value);
        ShowToggle(VibBtnImage, vibrationBtns, value);
        Sound_Manager.ClickIfSoundOn(Engine);
    }

    /// <summary>The endless pause.</summary>
    public void OnclickPauseBtn() => ActivePopup(GamePausePopup);

    public void OnGameLoseBtn()
    {
        // ActivePopup does this too, but returns early when the popup is null; here the others are
        // hidden even then.
        DeactiveAllapopup();
        ActivePopup(GameOverPopup);
    }

    public void OnGameWinBtn()
    {
        DeactiveAllapopup();
        ActivePopup(GameWinPopup);
    }

    /// <summary>Resumes a pause that has no popup (after an advertisement).</summary>
    public void OnResumeWatchAd()
    {
        ResumeListeners?.Raise(static handler => handler());
        if (NormalGameController.instance.IsAlive()) NormalGameController.instance!.IsgamePaused = false;
    }
}
