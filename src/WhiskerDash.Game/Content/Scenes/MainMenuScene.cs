using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The main menu: title art over the drifting outdoor scenery with the cat running along, the
/// play button (shown 1 s after opening), the levels, characters and shop buttons, settings and
/// free coins, the coin and token balances and the menu's notice.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    public static void Build(Engine e)
    {
        PersistentObjects.Ensure(e);
        MenuBackdrop.Build(e);

        var canvas = UiBuild.Canvas(e, "Main Menu", 10);
        var menu = canvas.AddComponent<MainMenu>();
        canvas.AddComponent<MenuHotkeys>();

        var logo = UiBuild.Node(canvas, "title", UiBuild.TopCenter, new Vector2(0, -120), new Vector2(720, 310), pivot: UiBuild.TopCenter);
        UiBuild.Picture(logo, SpriteNames.Logo.LogoArt).preserveAspect = true;

        // First in the tree, so Tab and the arrows reach it first.
        var play = UiBuild.Button(canvas, "Play", UiBuild.Center, new Vector2(0, -70), new Vector2(250, 250), SpriteNames.Ui.ButtonRoundGreen, icon: SpriteNames.Ui.IconPlay, target: menu, method: nameof(MainMenu.OnclickPlayBtn));
        SingleClip.Play(play.gameObject, new AnimationClip("play pulse", 1.2f, loop: true)
            .Scale("", (0f, Vector2.One), (0.6f, new Vector2(1.06f, 1.06f)), (1.2f, Vector2.One)));
        play.gameObject.SetActive(false);
        menu.Playbtn = play.gameObject;
        play.focusFirst = true;
        menu.Dailybtn = DailyButton(canvas, menu);

        WideButton(canvas, menu, "Levels", SpriteNames.Ui.ButtonWideBlue, SpriteNames.Ui.IconLevels, -450, nameof(MainMenu.OnclickLeveBtn));
        WideButton(canvas, menu, "Characters", SpriteNames.Ui.ButtonWide, SpriteNames.Ui.IconCat, 0, nameof(MainMenu.OnclickCharacterSelectionBtn));
        WideButton(canvas, menu, "Shop", SpriteNames.Ui.ButtonWideRed, SpriteNames.Ui.IconShop, 450, nameof(MainMenu.OnclickShopBtn));

        UiBuild.Button(canvas, "Settings", UiBuild.TopRight, new Vector2(-100, -90), new Vector2(130, 130), SpriteNames.Ui.ButtonRound, icon: SpriteNames.Ui.IconSettings, target: menu, method: nameof(MainMenu.OnclickSettingBtn));
        var free = FreeCoinsButton(canvas, menu);

        // One above the other, clear of the title: each box has room for the largest balance.
        canvas.AddComponent<CoinManager>().Coin = Balance(canvas, "coins", SpriteNames.Ui.IconCoin, top: -40);
        canvas.AddComponent<WalletCoinManager>().Coin = Balance(canvas, "tokens", SpriteNames.Ui.IconToken, top: -150);

        menu._popupNortify = SelfClosingNotice.Build(canvas, "Notice", "No video is ready right now.\nTry again in a moment!");
        var home = HomeRewardsBuilder.Build(e, canvas, free);
        // The frame, not the holder: the dim backdrop keeps covering the whole screen.
        home._popupLogin = AccountMenuParts.Build(e, canvas);
        Fader.Build(e);
    }

    /// <summary>
    /// A wide button: the icon at its left end, the label in the rest beside it, rimmed like the
    /// art's outlines (cream alone did not read on the gold one).
    /// </summary>
    private static void WideButton(GameObject canvas, MainMenu menu, string label, string sprite, string icon, float x, string method)
    {
        var size = new Vector2(400, 136);
        var button = UiBuild.Button(canvas, label, UiBuild.BottomCenter, new Vector2(x, 170), size, sprite, target: menu, method: method);
        const float iconLeft = 34, iconSide = 84, gap = 12, right = 26;
        var pic = UiBuild.Node(button.gameObject, "icon", new Vector2(0, 0.5f), new Vector2(iconLeft, 4), new Vector2(iconSide, iconSide));
        UiBuild.Picture(pic, icon);
        var labelLeft = iconLeft + iconSide + gap;
        UiBuild.Label(button.gameObject, "label", label, new Vector2(0, 0.5f), new Vector2(labelLeft, 4), new Vector2(size.X - labelLeft - right, 100), 42).Rimmed().shrinkToFit = true;
    }

    /// <summary>Beside play: today's daily run, a trophy with "DAILY" along the bottom; shown with play.</summary>
    private static GameObject DailyButton(GameObject canvas, MainMenu menu)
    {
        var daily = UiBuild.Button(canvas, "Daily", UiBuild.Center, new Vector2(250, -70), new Vector2(170, 170), SpriteNames.Ui.ButtonRound,
            target: menu, method: nameof(MainMenu.OnclickDailyBtn));
        var pic = UiBuild.Node(daily.gameObject, "icon", UiBuild.Center, new Vector2(0, 18), new Vector2(90, 90));
        UiBuild.Picture(pic, SpriteNames.Ui.IconTrophy);
        UiBuild.Label(daily.gameObject, "label", "DAILY", UiBuild.BottomCenter, new Vector2(0, 16), new Vector2(130, 38), 32, UiBuild.Ink).shrinkToFit = true;
        // The day's world board, on the Daily button's corner: it shows and hides with it.
        var board = DailyBoardBuilder.Build(canvas.Engine);
        UiBuild.Button(daily.gameObject, "DailyBoard", UiBuild.TopRight, new Vector2(20, 20), new Vector2(80, 80), SpriteNames.Ui.ButtonRound,
            icon: SpriteNames.Ui.IconTrophy, target: board, method: nameof(DailyBoardPanel.ShowToday));
        daily.gameObject.SetActive(false);
        return daily.gameObject;
    }

    /// <summary>The free-coins button: its icon in the upper part, "FREE" inside along the bottom.</summary>
    private static Button FreeCoinsButton(GameObject canvas, MainMenu menu)
    {
        var free = UiBuild.Button(canvas, "Free Coins", UiBuild.TopRight, new Vector2(-260, -90), new Vector2(130, 130), SpriteNames.Ui.ButtonRound,
            target: menu, method: nameof(MainMenu.OnclickFreeCoinsBtn));
        var pic = UiBuild.Node(free.gameObject, "icon", UiBuild.Center, new Vector2(0, 14), new Vector2(74, 74));
        UiBuild.Picture(pic, SpriteNames.Ui.IconFreeCoins);
        // Dark on the gold ring, as "DAILY" is: gold on gold did not read.
        UiBuild.Label(free.gameObject, "label", "FREE", UiBuild.BottomCenter, new Vector2(0, 12), new Vector2(92, 32), 28, UiBuild.Ink).shrinkToFit = true;
        return free;
    }

    private static Text Balance(GameObject canvas, string name, string icon, float top) =>
        UiBuild.BalanceBox(canvas, name, icon, UiBuild.TopLeft, position: new Vector2(40, top), size: new Vector2(460, 96), fontSize: 52, align: TextAlign.MiddleLeft);
}
