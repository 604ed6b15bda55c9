using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>The main menu's buttons: play (an endless run), levels, free coins, settings, characters, shop.</summary>
public sealed class MainMenu : Behaviour
{
    public GameObject? Playbtn;
    /// <summary>The daily run's button beside play, shown with it.</summary>
    public GameObject? Dailybtn;
    // The settings popup carries its own toggle pictures; these stay for the scene and are not read.
    public List<Sprite> soundBtns = new();
    public List<Sprite> MusicBtns = new();
    public List<Sprite> vibrationBtns = new();
    public Image? soundBtnImage;
    public Image? musicBtnImage;
    public Image? VibBtnImage;
    public GameObject? _popupNortify;

    protected override void Start() => Invoke(nameof(ActivePlayBtn), 1f);

    public void ActivePlayBtn()
    {
        Playbtn?.SetActive(true);
        Dailybtn?.SetActive(true);
    }

    public void ClickedSound() => Sound_Manager.Click();

    public void OnclickPlayBtn()
    {
        // While the notice is up the play button does nothing, not even click.
        if (_popupNortify is { activeInHierarchy: true }) return;
        Engine.GetSystem<DailyRun>().Date = null;
        StartEndless();
    }

    /// <summary>The daily run: today's course (UTC), the same for every player.</summary>
    public void OnclickDailyBtn()
    {
        if (_popupNortify is { activeInHierarchy: true }) return;
        var daily = Engine.GetSystem<DailyRun>();
        if (Engine.GetSystem<DailyPosting>().Asking) return;
        daily.Date = daily.Today;
        // The world's best ghost downloads while the ticket is asked for; a late one joins the run.
        Engine.GetSystem<WorldGhosts>().Fetch(daily.Today);
        StartEndless(daily: true);
    }

    private void StartEndless(bool daily = false)
    {
        if (GameController.instance.IsAlive()) GameController.instance!.levelType = GameController.Endless;
        Sound_Manager.ClickIfSoundOn(Engine);
        if (Popup_Manager.instance.IsAlive()) Popup_Manager.instance!.splashScreen?.SetActive(true);
        // A daily run starts with the service's ticket when it can have one; the splash covers the wait.
        if (daily) Engine.GetSystem<DailyPosting>().WithTicket(() => { if (this.IsAlive()) Scenes.LoadScene(SceneNames.EndlessGamePlay); });
        else Scenes.LoadScene(SceneNames.EndlessGamePlay);
    }

    public void OnclickLeveBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        Scenes.LoadScene(SceneNames.LevelSelectionScreen);
    }

    /// <summary>Only the click: the free-coins reward itself belongs to the home rewards.</summary>
    public void OnclickFreeCoinsBtn() => Sound_Manager.ClickIfSoundOn(Engine);

    public void OnclickSettingBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        var popups = Popup_Manager.instance;
        if (!popups.IsAlive()) return;
        popups!.SoundBtn_setup();
        popups.ActivePopup(popups.GameSettingPopup);
    }

    public void OnclickCharacterSelectionBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        Scenes.LoadScene(SceneNames.CharacterSelectionScreen);
    }

    public void OnclickShopBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        Scenes.LoadScene(SceneNames.Shop);
    }
}
