using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The parts the progression screens share: a scenery backdrop, the title ribbon, the corner
/// button, the coin and token boxes and a modal popup with its panel.
/// </summary>
internal static class ScreenChrome
{
    public static readonly Color Veil = new(0.05f, 0.03f, 0.1f, 0.62f);
    public static readonly Color Shade = new(0.17f, 0.13f, 0.2f, 0.45f);

    /// <summary>The scenery's sky stretched over the screen with its far layer along the bottom.</summary>
    public static void Backdrop(GameObject canvas, string scenery, float farHeight)
    {
        var sky = UiBuild.Fill(canvas, "backdrop");
        UiBuild.Picture(sky, $"Scenery/{scenery}/sky", sky.Engine.Atlas.Find($"Scenery/{scenery}/sky") is null ? new Color(0.45f, 0.7f, 0.95f) : null);
        var far = UiBuild.Node(canvas, "backdrop far", UiBuild.BottomCenter, Vector2.Zero, new Vector2(1920, farHeight), pivot: UiBuild.BottomCenter);
        UiBuild.Picture(far, $"Scenery/{scenery}/far");
    }

    public static Text Title(GameObject canvas, string title) =>
        UiBuild.Ribbon(canvas, title, position: new Vector2(0, -28), width: 660, fontSize: 64);

    /// <summary>The round button in the top-left corner (back or home).</summary>
    public static Button Corner(GameObject canvas, string name, string icon) =>
        UiBuild.Button(canvas, name, UiBuild.TopLeft, new Vector2(50, -36), new Vector2(130, 130), SpriteNames.Ui.ButtonRound, icon: icon);

    /// <summary>
    /// A balance box (coins or tokens) in the top-right corner, row 0 at the top and row 1 under
    /// it, wide enough for the largest balance at full size; returns its number.
    /// </summary>
    public static Text Balance(GameObject canvas, string name, string icon, int row) =>
        UiBuild.BalanceBox(canvas, name, icon, UiBuild.TopRight, position: new Vector2(-30, -22 - 82 * row), size: new Vector2(400, 74), fontSize: 40);

    /// <summary>
    /// A hidden modal popup: a full-screen veil that blocks what is behind it, a light panel with
    /// a title ribbon, and the popup's behaviour (pop-in, keyboard focus).
    /// </summary>
    public static GameObject Popup(GameObject canvas, string name, string title, Vector2 size, out GameObject panel, out Text titleText)
    {
        var popup = UiBuild.Fill(canvas, name);
        UiBuild.Picture(popup, null, Veil, raycast: true);
        panel = UiBuild.Node(popup, "panel", UiBuild.Center, Vector2.Zero, size);
        UiBuild.Panel(panel, SpriteNames.Ui.Panel, new Color(0.98f, 0.95f, 0.88f));
        titleText = UiBuild.Ribbon(panel, title, position: new Vector2(0, 10), width: UiBuild.PopupRibbonWidth, fontSize: 60);
        popup.AddComponent<ModalPopup>().panel = panel.transform;
        popup.SetActive(false);
        return popup;
    }

    /// <summary>The round close button in a panel's top-right corner.</summary>
    public static Button Close(GameObject panel) =>
        UiBuild.Button(panel, "close", UiBuild.TopRight, new Vector2(-20, -20), new Vector2(110, 110), SpriteNames.Ui.ButtonRoundRed, icon: SpriteNames.Ui.IconClose);

    /// <summary>A wide action button with an icon on the left of its label.</summary>
    public static Button Action(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string sprite, string label, string? icon = null, int fontSize = 46)
    {
        var button = UiBuild.Button(parent, name, anchor, position, size, sprite);
        if (icon is not null)
        {
            var iconObj = UiBuild.Node(button.gameObject, "icon", new Vector2(0, 0.5f), new Vector2(size.Y * 0.3f, 2), new Vector2(size.Y * 0.62f, size.Y * 0.62f));
            UiBuild.Picture(iconObj, icon);
        }
        var shift = icon is null ? 0 : size.Y * 0.3f;
        UiBuild.Label(button.gameObject, "label", label, UiBuild.Center, new Vector2(shift, 4), new Vector2(size.X - shift * 2 - 24, size.Y - 12), fontSize).shrinkToFit = true;
        return button;
    }

    /// <summary>Wires a button to hide an object (an OK or close button of a plain popup).</summary>
    public static void Hides(Button button, GameObject popup) => button.onClick.AddPersistentListener(popup, nameof(GameObject.SetActive), false);

    /// <summary>The coin box bound to a coin display of the screen.</summary>
    public static CoinManager Coins(GameObject canvas, int row = 0)
    {
        var display = canvas.AddComponent<CoinManager>();
        display.Coin = Balance(canvas, "coins", SpriteNames.Ui.IconCoin, row);
        return display;
    }

    /// <summary>The token box bound to a token display of the screen.</summary>
    public static WalletCoinManager Tokens(GameObject canvas, int row = 1)
    {
        var display = canvas.AddComponent<WalletCoinManager>();
        display.Coin = Balance(canvas, "tokens", SpriteNames.Ui.IconToken, row);
        return display;
    }
}
