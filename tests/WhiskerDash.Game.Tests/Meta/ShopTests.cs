/*
 * Opens the shop scene with chosen preferences, clicks its cards and checks the balance,
 * ownership, choice, labels and sounds that follow. Each test starts with Open, which seeds the
 * preferences through the MenuScreen callback and stores the live Shop in _shop. Card and Label
 * read that field, so they work only after Open. Three kinds of preference carry the state:
 * "NewCoin" for the balance, a vehicle's own key for ownership and "Selected" for the choice.
 */
using System.Globalization;
using WhiskerDash.Game.Meta;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Meta;

public sealed class ShopTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private Shop? _shop;

    /// <summary>
    /// Prices and balances are compared as grouped text such as "1,000", which another culture
    /// could write as "1.000". xUnit builds a new instance for each test, so the constructor and
    /// Dispose bracket each one.
    /// </summary>
    public ShopTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    private MenuScreen Open(int coins, params (string key, int value)[] owned) => Open(coins, "", owned);

    private MenuScreen Open(int coins, string chosen, params (string key, int value)[] owned)
    {
        var s = new MenuScreen("Shop", p =>
        {
            p.SetInt("NewCoin", coins);
            foreach (var (key, value) in owned) p.SetInt(key, value);
            // An empty choice leaves "Selected" unwritten, as in a shop where nothing was ever
            // chosen.
            if (chosen.Length > 0) p.SetString("Selected", chosen);
        });
        _shop = s.H.Get<Shop>();
        return s;
    }

    /// <summary>
    /// Any key but Car and Heli falls through to the skateboard's card.
    /// </summary>
    private GameObject Card(string key) => key switch { "Car" => _shop!.Car!, "Heli" => _shop!.Heli!, _ => _shop!.Skate! };
    private string Label(string key) => Card(key).GetComponentInChildren<Text>()!.text;
    private static GameObject ButtonOf(GameObject card) => card.GetComponentInChildren<Button>()!.gameObject;

    /// <summary>
    /// The rows sit one coin below each price and exactly on it: 1,000, 500 and 750. An exact
    /// balance must buy, which is why a purchase here always leaves 0.
    /// </summary>
    [Theory]
    [InlineData("Car", 999, false)]
    [InlineData("Car", 1000, true)]
    [InlineData("Heli", 499, false)]
    [InlineData("Heli", 500, true)]
    [InlineData("Skate", 749, false)]
    [InlineData("Skate", 750, true)]
    public void A_vehicle_that_is_not_owned_is_bought_and_chosen_only_when_the_balance_covers_it(string key, int coins, bool bought)
    {
        var s = Open(coins);
        // Read before the click, because a purchase replaces the price with "Selected" and a
        // refusal must leave it standing.
        var price = Label(key);
        s.Click(ButtonOf(Card(key)));
        Assert.Equal(bought ? 0 : coins, s.Prefs.GetInt("NewCoin"));
        Assert.Equal(bought, s.Prefs.HasKey(key));
        Assert.Equal(bought ? key : "", s.Prefs.GetString("Selected"));
        Assert.Equal(bought ? "Selected" : price, Label(key));
        Assert.Equal(bought ? "0" : coins.ToString("n0"), s.Object("coins").transform.Find("value")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_fresh_shop_shows_the_prices_and_owned_vehicles_their_labels()
    {
        var s = Open(0, "Heli", ("Heli", 1), ("Skate", 0));
        Assert.Equal("1,000", Label("Car"));
        Assert.Equal("Selected", Label("Heli"));
        // Ownership is the key's presence, whatever it holds.
        Assert.Equal("Select", Label("Skate"));
    }

    [Fact]
    public void An_owned_vehicle_is_chosen_whatever_the_balance_and_the_others_go_back_to_Select()
    {
        // With a balance of 0, any charge for choosing an owned vehicle would show.
        var s = Open(0, "Car", ("Car", 1), ("Heli", 1));
        Assert.Equal("Selected", Label("Car"));
        s.Click(ButtonOf(Card("Heli")));
        Assert.Equal("Heli", s.Prefs.GetString("Selected"));
        Assert.Equal("Selected", Label("Heli"));
        Assert.Equal("Select", Label("Car"));
        Assert.Equal(0, s.Prefs.GetInt("NewCoin"));
    }

    [Fact]
    public void Buying_the_skateboard_with_the_helicopter_chosen_moves_the_choice()
    {
        var s = Open(800, "Heli", ("Heli", 1));
        s.Click(ButtonOf(Card("Skate")));
        // 800 less the skateboard's 750 leaves 50.
        Assert.Equal(50, s.Prefs.GetInt("NewCoin"));
        Assert.Equal("Skate", s.Prefs.GetString("Selected"));
        Assert.Equal("Selected", Label("Skate"));
        Assert.Equal("Select", Label("Heli"));
    }

    [Fact]
    public void A_click_on_the_chosen_vehicle_changes_nothing_and_makes_no_sound()
    {
        var s = Open(5000, "Car", ("Car", 1), ("Heli", 1));
        // Counted after the scene is open, so sounds from opening it do not matter.
        var played = s.H.Audio.Played.Count;
        s.Click(ButtonOf(Card("Car")));
        Assert.Equal("Car", s.Prefs.GetString("Selected"));
        Assert.Equal(5000, s.Prefs.GetInt("NewCoin"));
        Assert.Equal(["Selected", "Select", "750"], new[] { Label("Car"), Label("Heli"), Label("Skate") });
        Assert.Equal(played, s.H.Audio.Played.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Home_and_Esc_load_the_main_menu_at_once_without_a_click(bool escape)
    {
        var s = Open(0);
        var clicks = s.Plays(s.ClickClip);
        if (escape) s.Key(Key.Escape);
        else s.Click(s.Object("home"));
        // One frame is all the load gets, so a delay or fade before the menu would fail here.
        s.H.RunFrames(1);
        Assert.Equal("MainMenu", s.Scene);
        Assert.Equal(clicks, s.Plays(s.ClickClip));
    }
}
