using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The persistent popup manager with its popups (pause, settings, win, lose), the shared dim
/// backdrop and the loading cover. Each popup opens with a 1 s scale-in and closes with a 0.7 s
/// scale-out on its trigger "ClosePopup".
/// </summary>
internal static class Popups
{
    private static readonly Vector2 PanelSize = new(900, 640);
    private static readonly Vector2 LoseSize = new(720, 600);
    private static readonly Color NewBestGreen = new(0.1f, 0.52f, 0.22f);

    public static Popup_Manager Build(Engine e)
    {
        var root = UiBuild.Canvas(e, "Popup Manager", 100);
        var manager = root.AddComponent<Popup_Manager>();

        var bg = UiBuild.Fill(root, "backdrop");
        UiBuild.Picture(bg, null, new Color(0.05f, 0.03f, 0.1f, 0.62f), raycast: true);
        bg.SetActive(false);
        manager.bg_ = bg;

        manager.GamePausePopup = Popup(root, "Pause Popup", "Paused", out var pause);
        Row(pause, manager, [("Home", SpriteNames.Ui.IconHome, nameof(Popup_Manager.OnclickHomeBtn)), ("Replay", SpriteNames.Ui.IconReplay, nameof(Popup_Manager.OnclickReplayBtn)), ("Settings", SpriteNames.Ui.IconSettings, nameof(Popup_Manager.OnclickSettingBtn))], 15);
        // The row and Resume sit in the middle of the room under the ribbon.
        UiBuild.Button(pause, "Resume", UiBuild.Center, new Vector2(0, -150), new Vector2(440, 130), SpriteNames.Ui.ButtonWideGreen, "Resume", manager, nameof(Popup_Manager.OnclickResumBtn), fontSize: 52)
            .focusFirst = true;
        Prompt(pause, PromptKind.Back, new Vector2(0, -258), 34, [(SpriteNames.Ui.PadStart, -210), (SpriteNames.Ui.PadB, -145)]);

        manager.GameWinPopup = Popup(root, "Win Popup", "Level Complete!", out var win);
        WinTimesLine(win);
        Row(win, manager, [("Home", SpriteNames.Ui.IconHome, nameof(Popup_Manager.OnclickHomeBtn)), ("Replay", SpriteNames.Ui.IconReplay, nameof(Popup_Manager.OnclickReplayBtn))], -90, spread: 190);
        FocusMain(win, UiBuild.Button(win, "Next", UiBuild.Center, new Vector2(0, -230), new Vector2(440, 130), SpriteNames.Ui.ButtonWideGreen, "Next Level", manager, nameof(Popup_Manager.OnclickNextLevelBtn), fontSize: 52));

        manager.GameOverPopup = Popup(root, "Lose Popup", "Oops!", out var lose, LoseSize);
        // Narrower than the others, so it fits beside the runner and what hit it.
        lose.AddComponent<LosePlacement>().backdrop = bg.GetComponent<RectTransform>();
        var hint = UiBuild.Label(lose, "hint", "Hold to duck and dash,\nlet go to slow down.", UiBuild.Center, new Vector2(0, 80), new Vector2(660, 120), 42, UiBuild.Ink, bold: false);
        hint.shrinkToFit = true;
        hint.gameObject.AddComponent<PromptLine>().kind = PromptKind.Reminder;
        EndlessSummary(lose, hint.gameObject);
        Row(lose, manager, [("Home", SpriteNames.Ui.IconHome, nameof(Popup_Manager.OnclickHomeBtn)), ("Replay", SpriteNames.Ui.IconReplay, nameof(Popup_Manager.OnclickReplayBtn))], -140, spread: 190);
        FocusMain(lose, lose.transform.Find("Replay")!.gameObject.GetComponent<Button>()!);

        manager.GameSettingPopup = Popup(root, "Settings Popup", "Settings", out var settings);
        manager.soundBtnImage = Toggle(settings, manager, "Sound", -260, nameof(Popup_Manager.OnclickSoundBtn));
        manager.musicBtnImage = Toggle(settings, manager, "Music", 0, nameof(Popup_Manager.OnclickMusicBtn));
        manager.VibBtnImage = Toggle(settings, manager, "Vibration", 260, nameof(Popup_Manager.OnclickVibBtn));
        manager.soundBtns = Pair(e, SpriteNames.Ui.IconSoundOff, SpriteNames.Ui.IconSoundOn);
        manager.MusicBtns = Pair(e, SpriteNames.Ui.IconMusicOff, SpriteNames.Ui.IconMusicOn);
        manager.vibrationBtns = Pair(e, SpriteNames.Ui.IconVibrationOff, SpriteNames.Ui.IconVibrationOn);
        // On the panel's corner, clear of the ribbon's tail.
        UiBuild.Button(settings, "Close", UiBuild.TopRight, new Vector2(10, 10), new Vector2(110, 110), SpriteNames.Ui.ButtonRound,
            icon: SpriteNames.Ui.IconClose, target: manager, method: nameof(Popup_Manager.CloseBtn), argument: manager.GameSettingPopup);

        ResumeCountdownBuilder.Build(root);
        // Above the popups and under the loading cover.
        var more = SettingsOverlayBuilder.Build(root);
        UiBuild.Button(settings, "More", UiBuild.Center, new Vector2(0, -235), new Vector2(300, 96), SpriteNames.Ui.ButtonWideBlue, "More", more, nameof(SettingsOverlay.OnclickMoreBtn), fontSize: 44);

        manager.splashScreen = LoadingCover(root);
        return manager;
    }

    /// <summary>
    /// The stars, then the run's time, the coins it earned and the level's best in one line
    /// under them; "New best!" under the best shows only when beaten.
    /// </summary>
    private static void WinTimesLine(GameObject win)
    {
        var times = win.AddComponent<WinTimes>();
        times.stars = UiBuild.Label(win, "stars", LevelStars.Text(LevelStars.Most), UiBuild.Center, new Vector2(0, 140), new Vector2(600, 90), 80, UiBuild.Gold);
        times.time = UiBuild.Label(win, "time", "TIME 0:00.00", UiBuild.Center, new Vector2(-285, 62), new Vector2(280, 56), 36, UiBuild.Ink);
        times.time.shrinkToFit = true;
        times.coins = UiBuild.Label(win, "coins", WinTimes.CoinsText(0), UiBuild.Center, new Vector2(0, 62), new Vector2(260, 56), 36, UiBuild.Ink);
        times.coins.shrinkToFit = true;
        times.best = UiBuild.Label(win, "best time", "BEST 0:00.00", UiBuild.Center, new Vector2(285, 62), new Vector2(280, 56), 36, UiBuild.Ink);
        times.best.shrinkToFit = true;
        times.newBest = UiBuild.Label(win, "New best", "New best!", UiBuild.Center, new Vector2(285, 18), new Vector2(280, 44), 34, NewBestGreen).gameObject;
        times.newBest.SetActive(false);
    }

    /// <summary>The popup's main button: focused whenever the popup opens, and where the keys land first.</summary>
    private static void FocusMain(GameObject popup, Button main)
    {
        main.focusFirst = true;
        popup.AddComponent<FocusOnOpen>().target = main;
    }

    /// <summary>A prompt line that follows the bend key and the pad, with pad glyphs at the given x offsets.</summary>
    private static void Prompt(GameObject panel, PromptKind kind, Vector2 at, int fontSize, (string sprite, float x)[] glyphs)
    {
        var text = UiBuild.Label(panel, kind + " prompt", "", UiBuild.Center, at, new Vector2(700, 50), fontSize, UiBuild.Ink, bold: false);
        var line = text.gameObject.AddComponent<PromptLine>();
        line.kind = kind;
        line.text = text;
        line.padGlyphs = Array.ConvertAll(glyphs, g => PromptGlyphs.Add(panel, g.sprite, at + new Vector2(g.x, 0), 48));
        line.padShift = 30;
    }

    /// <summary>An endless run's score, the best and "New best!", where a level run's hint goes.</summary>
    private static void EndlessSummary(GameObject lose, GameObject hint)
    {
        var shows = lose.AddComponent<LoseSummary>();
        shows.hint = hint;
        var summary = UiBuild.Node(lose, "summary", UiBuild.Center, new Vector2(0, 75), new Vector2(660, 200));
        shows.summary = summary;
        shows.score = UiBuild.Label(summary, "score", "SCORE 0", UiBuild.Center, new Vector2(0, 70), new Vector2(640, 84), 72, UiBuild.Ink);
        shows.score.shrinkToFit = true;
        shows.best = UiBuild.Label(summary, "best", "BEST 0", UiBuild.Center, new Vector2(0, 0), new Vector2(500, 56), 40, UiBuild.Ink);
        shows.best.shrinkToFit = true;
        shows.newBest = UiBuild.Label(summary, "New best", LoseSummary.NewBestText, UiBuild.Center, new Vector2(0, -50), new Vector2(400, 50), 40, NewBestGreen).gameObject;
        summary.SetActive(false);
    }

    /// <summary>
    /// Returns the off sprite at index 0 and the on sprite at index 1. If either one is not found
    /// the list stays empty, so a caller sees two entries or none and never a lone sprite at the
    /// wrong index.
    /// </summary>
    private static List<Sprite> Pair(Engine e, string off, string on)
    {
        var list = new List<Sprite>(2);
        // Missing art leaves the toggle's picture alone rather than indexing past the list.
        if (Art.Sprite(e, off) is { } a && Art.Sprite(e, on) is { } b) { list.Add(a); list.Add(b); }
        return list;
    }

    private static GameObject Popup(GameObject root, string name, string title, out GameObject panel, Vector2? size = null)
    {
        var popup = UiBuild.Node(root, name, UiBuild.Center, Vector2.Zero, size ?? PanelSize);
        popup.SetActive(false);
        UiBuild.Panel(popup, SpriteNames.Ui.Panel, new Color(0.98f, 0.62f, 0.3f));
        UiBuild.Ribbon(popup, title, position: new Vector2(0, 10), width: UiBuild.PopupRibbonWidth, fontSize: 56);
        var anim = popup.AddComponent<Animator>();
        anim.runtimeAnimatorController = PopupController(name);
        panel = popup;
        return popup;
    }

    /// <summary>Open: scale in with a little overshoot within 1 s. Close: shrink away within 0.7 s.</summary>
    private static AnimatorController PopupController(string name)
    {
        var controller = new AnimatorController(name);
        // The size goes from 0.3 to 1.08 at 0.35 s, dips to 0.97 at 0.55 s and reaches 1 at 0.7 s.
        // The last key repeats full size so the clip holds still for the rest of its second.
        var open = controller.AddState("Open", new AnimationClip(name + " open", 1f)
            .Scale("", (0f, new Vector2(0.3f, 0.3f)), (0.35f, new Vector2(1.08f, 1.08f)), (0.55f, new Vector2(0.97f, 0.97f)), (0.7f, Vector2.One), (1f, Vector2.One)));
        // Swells to 1.06 first, then shrinks to 0.05 by 0.6 s and holds there until 0.7 s. It does
        // not reach zero, so the popup still has to be deactivated to vanish completely.
        var close = controller.AddState("Close", new AnimationClip(name + " close", 0.7f)
            .Scale("", (0f, Vector2.One), (0.15f, new Vector2(1.06f, 1.06f)), (0.6f, new Vector2(0.05f, 0.05f)), (0.7f, new Vector2(0.05f, 0.05f))));
        // The only transition runs from Open to Close. The trigger is matched by its text, so the
        // code that closes a popup has to use this same name.
        controller.AddTransition(open, close, "ClosePopup");
        return controller;
    }

    /// <summary>
    /// Lays out round buttons centred on the panel at height y, with spread as the distance between
    /// neighbouring centres. The method names are handlers on the manager.
    /// </summary>
    private static void Row(GameObject panel, Popup_Manager manager, (string name, string icon, string method)[] buttons, float y, float spread = 230)
    {
        // Half the total width to the left of centre. Three buttons at 230 land on -230, 0 and
        // 230; two at 190 land on -95 and 95, which leaves 20 between buttons 170 wide. A single
        // button lands on 0.
        var x0 = -spread * (buttons.Length - 1) / 2f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, icon, method) = buttons[i];
            UiBuild.Button(panel, name, UiBuild.Center, new Vector2(x0 + spread * i, y), new Vector2(170, 170), SpriteNames.Ui.ButtonRound, icon: icon, target: manager, method: method);
        }
    }

    private static Image Toggle(GameObject panel, Popup_Manager manager, string name, float x, string method)
    {
        var button = UiBuild.Button(panel, name, UiBuild.Center, new Vector2(x, 10), new Vector2(200, 200), SpriteNames.Ui.ButtonRound, target: manager, method: method);
        // The first toggle, not the close button in the corner, is where the keys start.
        button.focusFirst = x < 0;
        UiBuild.Label(panel, name + " label", name, UiBuild.Center, new Vector2(x, -140), new Vector2(240, 60), 40, UiBuild.Ink);
        var icon = UiBuild.Node(button.gameObject, "icon", UiBuild.Center, Vector2.Zero, new Vector2(120, 120));
        return UiBuild.Picture(icon, "Ui/icon_" + name.ToLowerInvariant() + "_on");
    }

    private static GameObject LoadingCover(GameObject root)
    {
        // Last child of the popup canvas, so it covers the popups too.
        var cover = UiBuild.Fill(root, "Loading Cover");
        cover.SetActive(false);
        // Takes raycasts, so the popups underneath cannot be clicked while the cover is shown.
        UiBuild.Picture(cover, null, new Color(0.29f, 0.2f, 0.45f), raycast: true);
        var logo = UiBuild.Node(cover, "logo", UiBuild.Center, new Vector2(0, 90), new Vector2(900, 420));
        UiBuild.Picture(logo, SpriteNames.Logo.LogoArt).preserveAspect = true;
        UiBuild.Label(cover, "loading", "Loading…", UiBuild.Center, new Vector2(0, -260), new Vector2(600, 90), 56);
        return cover;
    }
}
