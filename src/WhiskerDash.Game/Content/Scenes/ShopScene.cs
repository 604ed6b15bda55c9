/*
 * Builds the shop screen from a fixed table of three vehicles. Build sets up the canvas with its
 * Shop component, turns each table entry into a card through Card, then hands the cards to Shop by
 * position. Clicks reach Shop through persistent listeners that name its methods, so this code
 * holds no purchase logic. What a card displays hangs on its button's label, which two LabelShows
 * components refer to.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The vehicle shop: three cards, each with its vehicle, the level that wants it, and one button
/// whose label (the card's first text) reads the price until the vehicle is owned.
/// </summary>
public static class ShopScene
{
    public const string Name = SceneNames.Shop;

    /// <summary>
    /// Handler is the name of a Shop method, taken with nameof so that a rename there carries over
    /// or fails to compile.
    /// </summary>
    private sealed record Vehicle(string Title, string Picture, int Price, string Blurb, string Handler);

    /// <summary>
    /// Order matters: Build assigns the cards to Shop's Car, Heli and Skate by index. The level
    /// numbers in the blurbs are plain text and must be kept in step with the levels by hand.
    /// </summary>
    private static readonly Vehicle[] Vehicles =
    [
        new("Car", SpriteNames.Vehicles.CarCard, Shop.CarPrice, "Open top, full speed.\nLevel 15 asks for it.", nameof(Shop.SelectCar)),
        new("Helicopter", SpriteNames.Vehicles.HelicopterCard, Shop.HeliPrice, "A bubble of glass on top.\nLevel 13 asks for it.", nameof(Shop.SelectHelicopter)),
        new("Skateboard", SpriteNames.Vehicles.SkateboardCard, Shop.SkatePrice, "Ride it with style.\nLevel 14 asks for it.", nameof(Shop.SelectSkateBoard)),
    ];

    public static void Build(Engine e)
    {
        PersistentObjects.Ensure(e);
        var canvas = UiBuild.Canvas(e, "Shop", 0);
        ScreenChrome.Backdrop(canvas, "Outdoor", 480);
        var shop = canvas.AddComponent<Shop>();
        ScreenChrome.Title(canvas, "Vehicle Shop");
        // The back arrow, as on the other screens one step from the menu; the house is a run's way out.
        var home = ScreenChrome.Corner(canvas, "home", SpriteNames.Ui.IconBack);
        home.onClick.AddPersistentListener(shop, nameof(Shop.OnClickHome));
        ScreenChrome.Coins(canvas, row: 0);

        var cards = new GameObject[Vehicles.Length];
        // Card centres fall at x = -560, 0 and 560; with cards 500 wide, that leaves 60 between
        // neighbours.
        for (var i = 0; i < Vehicles.Length; i++) cards[i] = Card(canvas, shop, Vehicles[i], new Vector2(-560 + 560 * i, -50));
        shop.Car = cards[0];
        shop.Heli = cards[1];
        shop.Skate = cards[2];

        canvas.AddComponent<ScreenKeys>().back = home;
        Fader.Build(e);
    }

    private static GameObject Card(GameObject canvas, Shop shop, Vehicle v, Vector2 at)
    {
        var card = UiBuild.Node(canvas, v.Title, UiBuild.Center, at, new Vector2(500, 700));
        var image = UiBuild.Panel(card, SpriteNames.Ui.Card, new Color(0.98f, 0.95f, 0.88f));

        // The button comes first: its label is the first text in the card.
        var price = NumberFormat.N0(v.Price);
        var button = ScreenChrome.Action(card, "button", UiBuild.BottomCenter, new Vector2(0, 48), new Vector2(380, 120), SpriteNames.Ui.ButtonWideGreen, price, SpriteNames.Ui.IconCoin, 52);
        // The handler is given this card's own background image as its argument.
        button.onClick.AddPersistentListener(shop, v.Handler, image);
        var label = button.GetComponentInChildren<Text>()!;
        var coin = button.transform.Find("icon")!.gameObject;
        // The coin is tied to the very string the button starts with, formatted once above, so the
        // two match at the start.
        var priceCoin = button.gameObject.AddComponent<LabelShows>();
        priceCoin.label = label;
        priceCoin.value = price;
        priceCoin.target = coin;

        UiBuild.Label(card, "name", v.Title, UiBuild.TopCenter, new Vector2(0, -40), new Vector2(440, 80), 56, UiBuild.Ink);
        var stage = UiBuild.Node(card, "stage", UiBuild.Center, new Vector2(0, 90), new Vector2(420, 280));
        UiBuild.Panel(stage, SpriteNames.Ui.Panel, new Color(0.7f, 0.85f, 1f)).color = new Color(0.72f, 0.86f, 1f);
        var picture = UiBuild.Node(stage, "picture", UiBuild.Center, Vector2.Zero, new Vector2(380, 230));
        UiBuild.Picture(picture, v.Picture).preserveAspect = true;
        UiBuild.Label(card, "blurb", v.Blurb, UiBuild.Center, new Vector2(0, -122), new Vector2(440, 100), 32, UiBuild.Ink, bold: false);

        var star = UiBuild.Node(card, "chosen", UiBuild.TopLeft, new Vector2(-16, 16), new Vector2(90, 90));
        UiBuild.Picture(star, SpriteNames.Ui.Star, UiBuild.Gold);
        star.SetActive(false);
        // Sits on the card, not on the star, because the star starts inactive. It reads the same
        // button label as the coin's component, but with the word "Selected".
        var chosen = card.AddComponent<LabelShows>();
        chosen.label = label;
        chosen.value = "Selected";
        chosen.target = star;
        return card;
    }
}
