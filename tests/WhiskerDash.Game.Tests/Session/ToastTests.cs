using System.Globalization;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Game.Tests.Meta;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

public sealed class ToastTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly string _folder = Directory.CreateTempSubdirectory("wd-toast-").FullName;

    public ToastTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        Directory.Delete(_folder, recursive: true);
    }

    private static void CaptionsOn(Platform.Storage.IPreferenceStore p) => p.SetInt(SettingKeys.Captions, 1);

    /// <summary>Does the action on a fresh screen with captions on.</summary>
    private GameHarness Act(string action)
    {
        switch (action)
        {
            case "vehicle too dear":
                {
                    var shop = new MenuScreen("Shop", p => { p.SetInt(PrefKeys.Coins, 120); CaptionsOn(p); });
                    shop.Click(shop.H.Get<Shop>().Heli!.GetComponentInChildren<Button>()!);
                    return shop.H;
                }
            case "spin pays nothing":
                {
                    var home = new HomeScreen(before: CaptionsOn);
                    home.Panel.SetActive(true);
                    home.H.Get<SpinWheelController>().SpinResult9();
                    home.H.RunFrames(1);
                    return home.H;
                }
            case "link refused":
                {
                    var home = new HomeScreen(before: CaptionsOn);
                    home.Engine.GetSystem<ServiceSettings>().MoreGames = "javascript:alert(1)";
                    home.Press(nameof(MainController.OnClickMoreGames));
                    return home.H;
                }
            case "no browser":
                {
                    var home = new HomeScreen(before: CaptionsOn);
                    var device = home.Engine.GetSystem<DeviceServices>();
                    home.Engine.GetSystem<ServiceSettings>().StorePage = "https://store.example/wd";
                    // What the desktop does when xdg-open finds nothing to take the link.
                    device.LinkOpener = url => home.Engine.MainThread.Post(() => device.ReportOpenFailed(url));
                    home.Press(nameof(MainController.OnClickRateUs));
                    home.H.RunFrames(1);
                    return home.H;
                }
            default:
                {
                    var home = new HomeScreen(before: CaptionsOn);
                    var share = home.Engine.GetSystem<ShareService>();
                    share.FolderOpener = folder => home.Engine.MainThread.Post(() => share.ReportOpenFailed(folder));
                    var picture = action == "folder missing" ? Path.Combine(_folder, "gone", "screenshot.png") : Path.Combine(_folder, "screenshot.png");
                    home.H.Get<SharePanel>().Show(picture, "Come and run", "");
                    home.H.RunFrames(1);
                    home.Press(action == "copy" ? nameof(SharePanel.CopyText) : nameof(SharePanel.OpenFolder));
                    home.H.RunFrames(1);
                    return home.H;
                }
        }
    }

    [Theory]
    [InlineData("vehicle too dear", "Not enough coins: the helicopter costs 500, you have 120", true)]
    [InlineData("spin pays nothing", SpinWheelController.NoPrizeText, true)]
    [InlineData("link refused", MainController.LinkRefusedText, true)]
    [InlineData("no browser", MainController.LinkFailedText, true)]
    [InlineData("folder missing", SharePanel.NoFolderText, true)]
    [InlineData("folder will not open", SharePanel.FolderFailedText, true)]
    [InlineData("copy", SharePanel.CopiedText, false)]
    public void Every_silent_action_answers_with_a_toast_its_sound_and_its_caption_clear_of_the_pressed_control(string action, string text, bool refusal)
    {
        var h = Act(action);
        var engine = h.Engine;
        var toast = engine.GetSystem<Toast>();
        Assert.Equal(text, toast.current);
        var sounds = Sound_Manager.instance!;
        var cue = refusal ? sounds.Wrong : sounds.Right;
        Assert.Contains(h.Audio.Played, p => ReferenceEquals(p.clip, cue));
        Assert.Equal(refusal ? Captions.Refused : Captions.Done, Captions.instance!.current);

        var box = Assert.NotNull(toast.shownRect);
        if (engine.GetSystem<UiSystem>().lastPressed is { } pressed)
            Assert.False(ToastPlacement.Overlaps(box, pressed.GetComponent<RectTransform>()!.canvasRect), $"the toast {box} covers {pressed.name}");
    }

    [Fact]
    public void A_toast_stays_two_seconds_in_real_time_even_in_a_paused_game_and_a_new_one_replaces_it()
    {
        var home = new HomeScreen();
        Toasts.Refused(home.Engine, "first");
        home.H.RunFrames(1);
        home.Engine.Time.timeScale = 0; // an advert holds game time
        home.For(1.5);
        Toasts.Done(home.Engine, "second");
        home.For(1.9);
        var toast = home.Engine.GetSystem<Toast>();
        Assert.Equal("second", toast.current);
        home.For(0.2);
        Assert.Null(toast.current);
        Assert.Null(toast.shownRect);
    }

    [Fact]
    public void With_captions_and_sound_off_a_toast_shows_alone()
    {
        var home = new HomeScreen(before: p => p.SetInt(PrefKeys.Sound, 0));
        home.H.RunFor(1.1); // the stored settings reach the sources
        var before = home.H.Audio.Played.Count;
        Toasts.Refused(home.Engine, "nothing to see");
        home.H.RunFrames(1);
        Assert.Equal("nothing to see", home.Engine.GetSystem<Toast>().current);
        Assert.Equal(before, home.H.Audio.Played.Count);
        Assert.Equal("", Captions.instance!.current);
    }

    [Fact]
    public void A_cat_without_the_coins_keeps_its_not_enough_coins_popup_and_gets_no_toast_as_well()
    {
        var screen = new MenuScreen("CharacterSelectionScreen", p =>
        {
            p.SetInt(PrefKeys.UnlockLevel(8), 1);
            p.SetInt(PrefKeys.Coins, 10);
        });
        screen.H.Get<CharacterSelection>().OnBuyCharacter(1);
        screen.H.RunFrames(1);
        Assert.True(screen.H.Get<CharacterSelection>().NoEnoughCoin!.activeSelf);
        Assert.Null(screen.Engine.GetSystem<Toast>().current);
    }
}
