using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The vehicle shop: a car, a helicopter and a skateboard, each bought once at a fixed price and
/// then chosen as the runner's add-on. A card's first text is its label: the price until owned,
/// then "Select" or "Selected".
/// </summary>
public sealed class Shop : Behaviour
{
    public const int CarPrice = 1000;
    public const int HeliPrice = 500;
    public const int SkatePrice = 750;

    public GameObject? Car;
    public GameObject? Heli;
    public GameObject? Skate;

    protected override void OnEnable()
    {
        CheckShop(Car, PrefKeys.Car);
        CheckShop(Heli, PrefKeys.Heli);
        CheckShop(Skate, PrefKeys.Skate);
    }

    public void SelectCar(Image Img) => Choose(Car, PrefKeys.Car, CarPrice);
    public void SelectHelicopter(Image Img) => Choose(Heli, PrefKeys.Heli, HeliPrice);
    public void SelectSkateBoard(Image Img) => Choose(Skate, PrefKeys.Skate, SkatePrice);

    public void CheckShop(GameObject? obj, string name)
    {
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(name) || Label(obj) is not { } label) return;
        label.text = prefs.GetString(PrefKeys.SelectedVehicle) == name ? "Selected" : "Select";
    }

    public void OnClickHome() => Scenes.LoadScene(SceneNames.MainMenu);

    private void Choose(GameObject? card, string key, int price)
    {
        var prefs = Engine.Prefs;
        var coins = NewCoinManager.Instance.IsAlive() ? NewCoinManager.Instance!.GetCoin() : 0;
        var label = Label(card);
        if (coins < price || prefs.HasKey(key))
        {
            if (label is not { text: "Select" })
            {
                // The shop itself stays silent; the toast says why nothing happened.
                if (!prefs.HasKey(key)) Toasts.Refused(Engine, TooDear(key, price, coins));
                return;
            }
            label.text = "Selected";
            prefs.SetString(PrefKeys.SelectedVehicle, key);
        }
        else
        {
            NewCoinManager.Instance!.ConsumeCoin(price);
            if (CoinManager.Instance.IsAlive()) CoinManager.Instance!.UpdateCoin();
            prefs.SetInt(key, 1);
            prefs.SetString(PrefKeys.SelectedVehicle, key);
            if (label is not null) label.text = "Selected";
        }
        if (key != PrefKeys.Car) CheckShop(Car, PrefKeys.Car);
        if (key != PrefKeys.Heli) CheckShop(Heli, PrefKeys.Heli);
        if (key != PrefKeys.Skate) CheckShop(Skate, PrefKeys.Skate);
    }

    /// <summary>The toast for a vehicle the balance does not cover.</summary>
    public static string TooDear(string key, int price, int coins)
    {
        var name = key switch { PrefKeys.Car => "car", PrefKeys.Heli => "helicopter", _ => "skateboard" };
        return "Not enough coins: the " + name + " costs " + NumberFormat.N0(price) + ", you have " + NumberFormat.N0(coins);
    }

    private static Text? Label(GameObject? card) => card?.GetComponentInChildren<Text>();
}
