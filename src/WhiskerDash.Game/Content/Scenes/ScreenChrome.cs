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

    public static Text Title(GameObject canvas, string title)
    {
        var ribbon = UiBuild.Node(canvas, "title", UiBuild.TopCenter, new Vector2(0, -28), new Vector2(660, 150));
        UiBuild.Picture(ribbon, "Ui/title_ribbon", type: ImageType.Sliced);
        return UiBuild.Label(ribbon, "text", title, UiBuild.Center, new Vector2(0, 6), new Vector2(600, 110), 64);
    }

    /// <summary>The round button in the top-left corner (back or home).</summary>
    public static Button Corner(GameObject canvas, string name, string icon) =>
        UiBuild.Button(canvas, name, UiBuild.TopLeft, new Vector2(50, -36), new Vector2(130, 130), "Ui/button_round", null, icon: icon);

    /// <summary>A balance box (coins or tokens) along the top right; returns its number.</summary>
    public static Text Balance(GameObject canvas, string name, string icon, float right)
    {
        var box = UiBuild.Node(canvas, name, UiBuild.TopRight, new Vector2(right, -55), new Vector2(280, 96), pivot: UiBuild.TopRight);
        UiBuild.Panel(box, "Ui/panel_dark", new Color(0.15f, 0.1f, 0.2f, 0.8f)).raycastTarget = false;
        var iconObj = UiBuild.Node(box, "icon", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(72, 72));
        UiBuild.Picture(iconObj, icon);
        return UiBuild.Label(box, "value", "0", new Vector2(0, 0.5f), new Vector2(106, 2), new Vector2(156, 76), 44, UiBuild.Cream);
    }

    /// <summary>
    /// A hidden modal popup: a full-screen veil that blocks what is behind it, a light panel with
    /// a title ribbon, and the popup's behaviour (pop-in, keyboard focus).
    /// </summary>
    public static GameObject Popup(GameObject canvas, string name, string title, Vector2 size, out GameObject panel, out Text titleText)
    {
        var popup = UiBuild.Fill(canvas, name);
        UiBuild.Picture(popup, null, Veil, raycast: true);
        panel = UiBuild.Node(popup, "panel", UiBuild.Center, Vector2.Zero, size);
        UiBuild.Panel(panel, "Ui/panel", new Color(0.98f, 0.95f, 0.88f));
        var ribbon = UiBuild.Node(panel, "title", UiBuild.TopCenter, new Vector2(0, 10), new Vector2(640, 150));
        UiBuild.Picture(ribbon, "Ui/title_ribbon", type: ImageType.Sliced);
        titleText = UiBuild.Label(ribbon, "text", title, UiBuild.Center, new Vector2(0, 6), new Vector2(600, 110), 60);
        popup.AddComponent<ModalPopup>().panel = panel.transform;
        popup.SetActive(false);
        return popup;
    }

    /// <summary>The round close button in a panel's top-right corner.</summary>
    public static Button Close(GameObject panel) =>
        UiBuild.Button(panel, "close", UiBuild.TopRight, new Vector2(-20, -20), new Vector2(110, 110), "Ui/button_round_red", null, icon: "Ui/icon_close");

    /// <summary>A wide action button with an icon on the left of its label.</summary>
    public static Button Action(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string sprite, string label, string? icon, int fontSize = 46)
    {
        var button = UiBuild.Button(parent, name, anchor, position, size, sprite);
        if (icon is not null)
        {
            var iconObj = UiBuild.Node(button.gameObject, "icon", new Vector2(0, 0.5f), new Vector2(size.Y * 0.3f, 2), new Vector2(size.Y * 0.62f, size.Y * 0.62f));
            UiBuild.Picture(iconObj, icon);
        }
        var shift = icon is null ? 0 : size.Y * 0.3f;
        UiBuild.Label(button.gameObject, "label", label, UiBuild.Center, new Vector2(shift, 4), new Vector2(size.X - shift * 2 - 24, size.Y - 12), fontSize);
        return button;
    }

    /// <summary>Wires a button to hide an object (an OK or close button of a plain popup).</summary>
    public static void Hides(Button button, GameObject popup) => button.onClick.AddPersistentListener(popup, nameof(GameObject.SetActive), false);

    /// <summary>The coin box bound to a coin display of the screen.</summary>
    public static CoinManager Coins(GameObject canvas, float right)
    {
        var display = canvas.AddComponent<CoinManager>();
        display.Coin = Balance(canvas, "coins", "Ui/icon_coin", right);
        return display;
    }

    /// <summary>The token box bound to a token display of the screen.</summary>
    public static WalletCoinManager Tokens(GameObject canvas, float right)
    {
        var display = canvas.AddComponent<WalletCoinManager>();
        display.Coin = Balance(canvas, "tokens", "Ui/icon_token", right);
        return display;
    }
}
