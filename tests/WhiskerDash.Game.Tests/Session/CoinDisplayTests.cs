/*
 * Checks the coin and token balances of the main menu against both the stored preferences and the
 * text on screen. Menu fills the preferences first and then starts the scene, after which the
 * tests work through the static manager instances. Changing a balance and redrawing it are
 * separate calls, so UpdateCoin follows a change wherever the text is checked.
 */
using System.Globalization;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;

namespace WhiskerDash.Game.Tests.Session;

public sealed class CoinDisplayTests : IDisposable
{
    /// <summary>
    /// The culture is shared state: it is saved before the constructor changes it and restored in
    /// Dispose.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// Digit groups depend on the culture; en-US gives the comma in "12,345".
    /// </summary>
    public CoinDisplayTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// A null leaves the key unset, as on a first launch, which differs from a stored 0.
    /// </summary>
    private static GameHarness Menu(int? coins = null, int? tokens = null)
    {
        var h = new GameHarness();
        if (coins is { } c) h.Prefs.SetInt(PrefKeys.Coins, c);
        if (tokens is { } t) h.Prefs.SetInt(PrefKeys.Tokens, t);
        return h.Start("MainMenu");
    }

    [Fact]
    public void First_launch_stores_a_zero_balance_and_shows_0()
    {
        var h = Menu();
        Assert.True(h.Prefs.HasKey(PrefKeys.Coins));
        Assert.Equal(0, h.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal("0", CoinManager.Instance!.Coin!.text);
    }

    [Fact]
    public void The_balance_shows_digit_groups_at_open_and_plain_digits_after_a_change()
    {
        var h = Menu(coins: 12345);
        Assert.Equal("12,345", CoinManager.Instance!.Coin!.text);
        NewCoinManager.Instance!.ConsumeCoin(345);
        CoinManager.Instance.UpdateCoin();
        Assert.Equal("12000", CoinManager.Instance.Coin.text);
        Assert.Equal(12000, h.Prefs.GetInt(PrefKeys.Coins));
    }

    [Theory]
    [InlineData("add", 50, 150)]
    [InlineData("add", -5, 100)]
    [InlineData("consume", 30, 70)]
    [InlineData("consume", 100, 0)]
    [InlineData("consume", 101, 100)]
    public void The_coin_keeper_adds_and_consumes_only_what_the_rules_allow(string op, int amount, int expected)
    {
        // Starting from 100, a negative addition changes nothing, spending exactly 100 leaves 0,
        // and spending 101 is refused whole with no partial payment.
        var h = Menu(coins: 100);
        var keeper = NewCoinManager.Instance!;
        if (op == "add") keeper.SetCoins(amount);
        else keeper.ConsumeCoin(amount);
        // The value in memory, the stored one and the one GetCoin returns must agree after refused
        // calls as well.
        Assert.Equal(expected, keeper.GameCoins);
        Assert.Equal(expected, h.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(expected, keeper.GetCoin());
    }

    [Theory]
    [InlineData(null, "0")]
    [InlineData(0, "0")]
    [InlineData(12345, "12,345")]
    public void The_token_display_shows_the_stored_tokens_with_digit_groups(int? tokens, string shown)
    {
        Menu(tokens: tokens);
        Assert.Equal(shown, WalletCoinManager.Instance!.Coin!.text);
    }

    [Fact]
    public void The_token_display_never_shows_a_negative_balance()
    {
        var h = Menu(tokens: 40);
        var wallet = WalletCoinManager.Instance!;
        // A negative stored value is skipped and not shown as 0, so the text keeps the last good
        // 40 until a valid balance comes.
        h.Prefs.SetInt(PrefKeys.Tokens, -5);
        wallet.UpdateCoin();
        Assert.Equal("40", wallet.Coin!.text);
        h.Prefs.SetInt(PrefKeys.Tokens, 1500);
        wallet.UpdateCoin();
        Assert.Equal("1,500", wallet.Coin.text);
    }
}
