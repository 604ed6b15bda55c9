/*
 * Adds the daily spin, the prize wheel, the service buttons and their overlays to an existing main
 * menu canvas, and returns the MainController that ties them together. Build makes the controller
 * and the countdown first, since the later steps bind clicks to the one and read the other. Two
 * canvases are in play: the menu canvas carries the buttons and the long-lived components, while
 * an overlay canvas carries the reward effects, notices, wheel and service popups. Clicks and
 * wheel results are bound by method name, so the names used here must match methods on their
 * targets. The wheel panel is built hidden, and the controllers receive references to what they
 * switch on and off.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Session.Effects;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Countdown;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Rewards;
using WhiskerDash.Platform.Tweening;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The home screen's rewards and services on the main menu: the spin button with its countdown,
/// the prize wheel, the service buttons down the right edge (named for what they call, so input
/// tracks can press them), the reward pop-ups and the services' overlays.
/// </summary>
internal static class HomeRewardsBuilder
{
    /// <summary>Clockwise from the top; 0 pays nothing. The wheel art carries the same table.</summary>
    public static readonly int[] WheelAmounts = [50, 0, 10, 100, 0, 25, 250, 0, 150, 0];

    /// <summary>
    /// In seconds: 24 * 3600 = 86400, one day, a whole number that a float holds exactly.
    /// </summary>
    public const float SpinPeriodSeconds = 24 * 3600;
    public const string SpinCountdownKey = "Countdown.DailySpin";
    public const int OverlayOrder = 80;

    /// <summary>
    /// Expects the menu canvas and a free-coins button that the caller has already placed; the
    /// button is renamed and wired here. Call it once per canvas, as each call adds another
    /// controller, countdown and overlay canvas.
    /// </summary>
    public static MainController Build(Engine e, GameObject canvas, Button freeCoins)
    {
        // Made before anything visible, because the buttons below take it as the target of their
        // clicks.
        var home = canvas.AddComponent<MainController>();
        var countdown = canvas.AddChild("Spin Countdown").AddComponent<RepeatingCountdown>();
        countdown.period = SpinPeriodSeconds;
        countdown.claimKey = SpinCountdownKey;
        home.timedRewards = countdown;

        // The caller made this button, so the name and the listener that UiBuild.Button sets for
        // the other service buttons are added by hand here.
        freeCoins.gameObject.name = nameof(MainController.OnClickWatchAd);
        freeCoins.onClick.AddPersistentListener(home, nameof(MainController.OnClickWatchAd));

        SpinButton(canvas, home, countdown);
        ServiceButtons(canvas, home);

        // Above the menu and the account button, under the settings popup.
        var overlay = UiBuild.Canvas(e, "Home Overlays", OverlayOrder);
        // One RewardEffects instance serves both the main controller and the wheel, so it has to
        // exist before WheelPanel is called.
        var effects = RewardEffectsBuilder.Build(overlay, coinSpot: new Vector2(-330, 420), tokenSpot: new Vector2(-330, 310));
        home.rewardEffects = effects;
        home.PopUp = SelfClosingNotice.Build(overlay, "Spin Notice", "The wheel needs a rest.\nCome back when the timer runs out!");
        home.NoAdavailable = SelfClosingNotice.Build(overlay, "No Ad Notice", "No video is ready right now.\nTry again in a moment!");
        var wheel = WheelPanel(e, canvas, overlay, effects);
        home.SpinWheel = wheel;
        ServiceOverlays(canvas, overlay);
        // Over the wheel's veil: a prize's pop-up was drawn dimmed under it.
        effects.transform.SetAsLastSibling();
        return home;
    }

    /// <summary>
    /// The status line and the main controller are given the same countdown, so the text under the
    /// button and the controller work from one timer.
    /// </summary>
    private static void SpinButton(GameObject canvas, MainController home, RepeatingCountdown countdown)
    {
        var spin = UiBuild.Button(canvas, nameof(MainController.OnClickSpinWheel), new Vector2(0, 0.5f), new Vector2(200, 60), new Vector2(230, 230),
            SpriteNames.Ui.ButtonRound, icon: SpriteNames.Ui.IconWheel, target: home, method: nameof(MainController.OnClickSpinWheel));
        // Relies on UiBuild.Button having made a child called "icon"; without it the lookup gives
        // null and this line throws. The turn runs from 0 to -360 degrees in 6 seconds, 60 degrees
        // a second, and ends in the pose it began with, so the loop shows no jump.
        SingleClip.Play(spin.gameObject.transform.Find("icon")!.gameObject, new AnimationClip("wheel idle", 6f, loop: true)
            .Rotation("", (0f, 0f), (6f, -360f)));
        // Both lines stand under the button, clear of its ring.
        UiBuild.Label(spin.gameObject, "label", "DAILY SPIN", UiBuild.TopCenter, new Vector2(0, -234), new Vector2(300, 48), 40, UiBuild.Gold).Rimmed().shrinkToFit = true;
        var status = UiBuild.Label(spin.gameObject, "status", SpinButtonLabel.Ready, UiBuild.TopCenter, new Vector2(0, -282), new Vector2(320, 44), 34).Rimmed();
        status.shrinkToFit = true;
        var label = spin.gameObject.AddComponent<SpinButtonLabel>();
        label.label = status;
        label.countdown = countdown;
    }

    /// <summary>
    /// The table is in screen order, top to bottom. Each method name is used twice, as the object's
    /// name and as the listener to call, so a renamed MainController method changes both.
    /// </summary>
    private static void ServiceButtons(GameObject canvas, MainController home)
    {
        (string method, string icon, string caption)[] buttons =
        [
            (nameof(MainController.ShareClicked), SpriteNames.Ui.IconShare, "Share"),
            (nameof(MainController.ShowLeaderboardClicked), SpriteNames.Ui.IconTrophy, "Ranks"),
            (nameof(MainController.OnClickRateUs), SpriteNames.Ui.IconStar, "Rate"),
            (nameof(MainController.OnClicChat), SpriteNames.Ui.IconChat, "Chat"),
            (nameof(MainController.OnClickMoreGames), SpriteNames.Ui.IconMoreGames, "Games"),
        ];
        // Button i sits at y = 265 - 140 * i: 265, 125, -15, -155 and -295. The step of 140 leaves
        // 40 between circles 100 high, which is what the caption, 32 high, has to fit in. A sixth
        // entry would land at -435.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (method, icon, caption) = buttons[i];
            // The caption stands under its button, clear of the circle and of the next button down.
            var button = UiBuild.Button(canvas, method, new Vector2(1, 0.5f), new Vector2(-100, 265 - i * 140), new Vector2(100, 100), SpriteNames.Ui.ButtonRound, icon: icon, target: home, method: method);
            UiBuild.Label(button.gameObject, "label", caption, UiBuild.TopCenter, new Vector2(0, -103), new Vector2(150, 32), 26, UiBuild.Cream).Rimmed().shrinkToFit = true;
        }
    }

    /// <summary>
    /// Builds the wheel, the text beside it and the prize popup under one full-screen panel, and
    /// returns that panel hidden.
    /// </summary>
    private static GameObject WheelPanel(Engine e, GameObject canvas, GameObject overlay, RewardEffects effects)
    {
        var panel = UiBuild.Fill(overlay, "Spin Wheel");
        // The veil covers the whole panel and takes raycasts, so presses beside the wheel stop
        // here instead of reaching the menu below.
        UiBuild.Picture(panel, null, ScreenChrome.Veil, raycast: true);
        // While it is up, back waits for the spin to end.
        panel.AddComponent<HoldsBack>();
        // Placed on the menu canvas and not on the panel, so hiding the panel does not deactivate
        // the object that holds the controller.
        var controller = canvas.AddComponent<SpinWheelController>();
        controller.rewardEffects = effects;

        // Siblings are drawn in the order they are made: rim, disc, hub, pointer. The disc
        // therefore covers the inside of the rim, and the hub covers the middle of the disc. Keep
        // the order when adding parts.
        var root = UiBuild.Node(panel, "wheel", UiBuild.Center, new Vector2(-250, -50), new Vector2(800, 800));
        var wheel = root.AddComponent<PrizeWheel>();
        UiBuild.Picture(UiBuild.Node(root, "rim", UiBuild.Center, Vector2.Zero, new Vector2(800, 800)), SpriteNames.Ui.WheelRim);
        // A node of its own, because the wheel is given this transform apart from the rim and the
        // hub; anything that should turn with the slices belongs under it.
        var disc = UiBuild.Node(root, "disc", UiBuild.Center, Vector2.Zero, new Vector2(720, 720));
        UiBuild.Picture(disc, SpriteNames.Ui.WheelDisc);
        UiBuild.Picture(UiBuild.Node(root, "hub", UiBuild.Center, Vector2.Zero, new Vector2(150, 150)), SpriteNames.Ui.WheelHub);
        // The pivot lies 82% of the way up, so the pointer swings about a point near its top. With
        // the pivot at y = 428 and a height of 130, the lower end is at 428 - 106.6 = 321.4,
        // inside the disc's radius of 360, so it overlaps the slices.
        var pointer = UiBuild.Node(root, "pointer", UiBuild.Center, new Vector2(0, 428), new Vector2(96, 130), pivot: new Vector2(0.5f, 0.82f));
        UiBuild.Picture(pointer, SpriteNames.Ui.WheelPointer);
        wheel.disc = disc.transform;
        wheel.pointer = pointer.transform;

        var sounds = root.AddComponent<WheelSounds>();
        // The wheel and WheelSounds share one audio source. It is made without a clip; the tick
        // clip goes to the wheel separately, below.
        wheel.tickSource = sounds.tickSource = Templates.Build.Sound(root, null, Sound_Manager.EffectsVolume);
        sounds.tickSource.ownLevel = true; // set from the settings when the wheel turns
        wheel.tickClip = Art.Clip(e, Audio.ClipNames.WheelTick);
        wheel.onSpinStart.AddPersistentListener(sounds, nameof(WheelSounds.Spinning));
        wheel.onSpinStop.AddPersistentListener(sounds, nameof(WheelSounds.Stopped));

        // Two counters turn the slice order into handler names. For the current table, 50, 10,
        // 100, 25, 250 and 150 go to SpinResult1 to SpinResult6, and the four zeros to SpinResult7
        // to SpinResult10.
        var paying = 0;
        var nothing = 0;
        // The handler names are joined at run time, so the compiler cannot check them against
        // SpinWheelController. The numbering holds six paying slices: a seventh would be bound to
        // SpinResult7, the handler the first empty slice already uses.
        foreach (var amount in WheelAmounts)
        {
            // The label is built from the amount, so 50 becomes "50 ZorvaToken" and 0 becomes
            // "nothing".
            var segment = new PrizeWheelSegment { amount = amount, label = amount > 0 ? amount + " ZorvaToken" : "nothing" };
            // The paying slices go to SpinResult1…6 with their amount, the others to SpinResult7…10.
            if (amount > 0) segment.onWon.AddPersistentListener(controller, "SpinResult" + (++paying), amount);
            else segment.onWon.AddPersistentListener(controller, "SpinResult" + (7 + nothing++));
            wheel.segments.Add(segment);
        }

        var side = UiBuild.Node(panel, "side", UiBuild.Center, new Vector2(420, 60), new Vector2(760, 700));
        var ribbon = UiBuild.Node(side, "title", UiBuild.TopCenter, new Vector2(0, 0), new Vector2(640, 150));
        UiBuild.Picture(ribbon, SpriteNames.Ui.TitleRibbon, type: ImageType.Sliced);
        UiBuild.Label(ribbon, "text", "DAILY SPIN", UiBuild.Center, new Vector2(0, 6), new Vector2(600, 110), 64);
        // Broken by hand, so no word is left alone on a line; rimmed, as the dimmed menu shows through.
        UiBuild.Label(side, "legend", "Coloured slices pay the\nZorvaTokens written on them.\n\nGrey slices with a cross\npay nothing.",
            UiBuild.Center, new Vector2(0, 40), new Vector2(720, 300), 44, UiBuild.Cream).Rimmed();
        // This line and the next one take the same spot, so just one may be active at a time.
        // "Good luck!" starts visible and the video line hidden, and the controller holds both
        // objects to swap them.
        var normal = UiBuild.Label(side, "SpinNormal", "Good luck!", UiBuild.BottomCenter, new Vector2(0, 90), new Vector2(720, 90), 60, UiBuild.Gold).Rimmed();
        var afterAds = UiBuild.Label(side, "SpinAfterWatchAds", "Watch a video to spin", UiBuild.BottomCenter, new Vector2(0, 90), new Vector2(720, 90), 50).Rimmed();
        afterAds.gameObject.SetActive(false);
        controller.SpinNormal = normal.gameObject;
        controller.SpinAfterWatchAds = afterAds.gameObject;

        var prize = UiBuild.Node(panel, "Prize Popup", UiBuild.Center, new Vector2(0, 0), new Vector2(1000, 420));
        UiBuild.Label(prize, "text", "", UiBuild.Center, new Vector2(70, -10), new Vector2(760, 200), 76, UiBuild.Ink);
        var back = UiBuild.Node(prize, "panel", UiBuild.Center, Vector2.Zero, new Vector2(1000, 420));
        // The background is made after the text, so it must be moved to the front of the child
        // list or it would cover the text. The final order is panel, text, token, ribbon.
        back.transform.SetAsFirstSibling();
        UiBuild.Panel(back, SpriteNames.Ui.Panel, UiBuild.Cream).raycastTarget = false;
        UiBuild.Picture(UiBuild.Node(prize, "token", new Vector2(0, 0.5f), new Vector2(150, -10), new Vector2(170, 170)), SpriteNames.Ui.IconToken);
        var banner = UiBuild.Node(prize, "ribbon", UiBuild.TopCenter, new Vector2(0, 60), new Vector2(560, 130));
        UiBuild.Picture(banner, SpriteNames.Ui.TitleRibbon, type: ImageType.Sliced);
        UiBuild.Label(banner, "text", "YOU WIN!", UiBuild.Center, new Vector2(0, 6), new Vector2(520, 100), 56);
        // Grows from 0.4 to 1.08 of full size in 0.22 seconds, then settles at exactly 1 by 0.35,
        // so the popup comes to rest undistorted.
        SingleClip.Play(prize, new AnimationClip("prize pop", 0.35f)
            .Scale("", (0f, new Vector2(0.4f, 0.4f)), (0.22f, new Vector2(1.08f, 1.08f)), (0.35f, Vector2.One)));
        prize.SetActive(false);
        controller.PrizePopUP = prize;

        // Hidden only after everything under it is built and wired. HoldsBack sits on this same
        // object, so it is switched off along with the panel.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Mind the parameter names: menu is the canvas that Build calls canvas, and canvas here is the
    /// overlay. Each popup follows one pattern: make it, put its screen component on the popup
    /// root, fill the inner panel, wire the buttons, set the back button, then hand the component
    /// to ServicePanels. Build drops the return value, as the component stays on the menu canvas.
    /// </summary>
    private static ServicePanels ServiceOverlays(GameObject menu, GameObject canvas)
    {
        var panels = menu.AddComponent<ServicePanels>();

        var board = ScreenChrome.Popup(canvas, "Leaderboard", "LEADERBOARDS", new Vector2(1720, 900), out var boardPanel, out _);
        var screen = board.AddComponent<LeaderboardScreen>();
        screen.panel = board;
        // titles, lists and own are indexed alike, so entry 0 is characters, 1 levels and 2 coins.
        // A new board needs a title, longer arrays, a higher loop bound and a new column layout.
        string[] titles = ["CHARACTERS", "LEVELS", "COINS"];
        screen.lists = new Text?[3];
        screen.own = new Text?[3];
        for (var i = 0; i < 3; i++)
        {
            // Columns are centred at -555, 0 and 555. At 530 wide they leave gaps of 25 and span
            // 1640 of the popup's 1720, so a fourth would not fit at this size.
            var column = UiBuild.Node(boardPanel, "board " + i, UiBuild.Center, new Vector2((i - 1) * 555, -40), new Vector2(530, 700));
            UiBuild.Panel(column, SpriteNames.Ui.PanelDark, new Color(0.23f, 0.18f, 0.29f)).raycastTarget = false;
            UiBuild.Label(column, "title", titles[i], UiBuild.TopCenter, new Vector2(0, -50), new Vector2(500, 70), 46, UiBuild.Gold);
            screen.lists[i] = UiBuild.Label(column, "top", "", UiBuild.TopCenter, new Vector2(0, -112), new Vector2(470, 460), 32, UiBuild.Cream, TextAlign.UpperLeft, bold: false);
            screen.own[i] = UiBuild.Label(column, "own", "", UiBuild.BottomCenter, new Vector2(0, 50), new Vector2(500, 70), 34, UiBuild.Gold);
        }
        screen.status = UiBuild.Label(boardPanel, "status", "", UiBuild.TopLeft, new Vector2(190, -64), new Vector2(340, 50), 34, UiBuild.Ink, TextAlign.MiddleLeft);
        var closeBoard = ScreenChrome.Close(boardPanel);
        // The shared close button is renamed so that this popup's can be told from the others by
        // name.
        closeBoard.gameObject.name = "CloseLeaderboard";
        closeBoard.onClick.AddPersistentListener(screen, nameof(LeaderboardScreen.Close));
        // ScreenChrome.Popup has to have put a ModalPopup on the object it returns; if not, this
        // throws while the scene is being built.
        board.GetComponent<ModalPopup>()!.focusOrder = [closeBoard];
        board.GetComponent<ModalPopup>()!.back = closeBoard;
        panels.leaderboard = screen;

        var ach = ScreenChrome.Popup(canvas, "Achievements", "ACHIEVEMENTS", new Vector2(1100, 760), out var achPanel, out _);
        var achievements = ach.AddComponent<AchievementsScreen>();
        achievements.panel = ach;
        achievements.list = UiBuild.Label(achPanel, "list", "", UiBuild.Center, new Vector2(0, -30), new Vector2(900, 520), 44, UiBuild.Ink, TextAlign.MiddleLeft);
        var closeAch = ScreenChrome.Close(achPanel);
        closeAch.gameObject.name = "CloseAchievements";
        closeAch.onClick.AddPersistentListener(achievements, nameof(AchievementsScreen.Close));
        ach.GetComponent<ModalPopup>()!.back = closeAch;
        panels.achievements = achievements;

        var share = ScreenChrome.Popup(canvas, "Share", "SHARE", new Vector2(1640, 920), out var sharePanel, out _);
        var sharing = share.AddComponent<SharePanel>();
        sharing.panel = share;
        var frame = UiBuild.Node(sharePanel, "picture frame", UiBuild.Center, new Vector2(0, 105), new Vector2(660, 390));
        UiBuild.Panel(frame, SpriteNames.Ui.PanelDark, new Color(0.23f, 0.18f, 0.29f)).raycastTarget = false;
        // Made without a sprite, for SharePanel to fill. 624 by 351 is exactly 16:9 and leaves a
        // border of about 18 inside the frame.
        sharing.picture = UiBuild.Picture(UiBuild.Node(frame, "picture", UiBuild.Center, Vector2.Zero, new Vector2(624, 351)), null);
        sharing.message = UiBuild.Label(sharePanel, "message", "", UiBuild.Center, new Vector2(0, -150), new Vector2(1420, 96), 38, UiBuild.Ink);
        sharing.note = UiBuild.Label(sharePanel, "note", "", UiBuild.Center, new Vector2(0, -218), new Vector2(1420, 36), 28, UiBuild.Ink, bold: false);
        // The three buttons differ in width, so their centres are unevenly spaced: they cover -640
        // to -200, -160 to 280 and 340 to 700. Changing one width means moving its neighbours.
        var copy = ScreenChrome.Action(sharePanel, nameof(SharePanel.CopyText), UiBuild.BottomCenter, new Vector2(-420, 90), new Vector2(440, 124), SpriteNames.Ui.ButtonWideGreen, "Copy text");
        copy.onClick.AddPersistentListener(sharing, nameof(SharePanel.CopyText));
        var open = ScreenChrome.Action(sharePanel, nameof(SharePanel.OpenFolder), UiBuild.BottomCenter, new Vector2(60, 90), new Vector2(440, 124), SpriteNames.Ui.ButtonWideBlue, "Open folder");
        open.onClick.AddPersistentListener(sharing, nameof(SharePanel.OpenFolder));
        var closeShare = ScreenChrome.Action(sharePanel, "CloseShare", UiBuild.BottomCenter, new Vector2(520, 90), new Vector2(360, 124), SpriteNames.Ui.ButtonWideRed, "Close");
        closeShare.onClick.AddPersistentListener(sharing, nameof(SharePanel.Close));
        // Listed left to right as they stand on screen; keep the two in step when a button is
        // added or moved.
        share.GetComponent<ModalPopup>()!.focusOrder = [copy, open, closeShare];
        share.GetComponent<ModalPopup>()!.back = closeShare;
        panels.share = sharing;

        var rate = ScreenChrome.Popup(canvas, "Rate", "ENJOYING IT?", new Vector2(1000, 560), out var ratePanel, out _);
        var prompt = rate.AddComponent<RatingPrompt>();
        prompt.panel = rate;
        UiBuild.Label(ratePanel, "text", "If you like Whisker Dash,\na rating helps us a lot!", UiBuild.Center, new Vector2(0, 30), new Vector2(860, 200), 46, UiBuild.Ink);
        // The object's name, RateClicked, is not the method it calls, which is RatingPrompt.Rate.
        var rateButton = ScreenChrome.Action(ratePanel, "RateClicked", UiBuild.BottomCenter, new Vector2(-210, 90), new Vector2(380, 124), SpriteNames.Ui.ButtonWideGreen, "Rate it", SpriteNames.Ui.IconStar);
        rateButton.onClick.AddPersistentListener(prompt, nameof(RatingPrompt.Rate));
        var later = ScreenChrome.Action(ratePanel, "Later", UiBuild.BottomCenter, new Vector2(210, 90), new Vector2(380, 124), SpriteNames.Ui.ButtonWide, "Later");
        later.onClick.AddPersistentListener(prompt, nameof(RatingPrompt.Later));
        rate.GetComponent<ModalPopup>()!.focusOrder = [rateButton, later];
        // Back is tied to the Later button, so leaving the prompt that way counts as the same
        // answer as pressing it.
        rate.GetComponent<ModalPopup>()!.back = later;
        panels.rating = prompt;
        return panels;
    }
}
