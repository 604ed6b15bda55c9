/*
 * Drives the character selection screen through its buttons and checks both what it shows and what
 * it stores. Open builds the screen over a preference store that the test fills first, and keeps
 * the found component in _screen for the helpers that reach a cat's label, button and card. Cats
 * are numbered from 0, and the same number indexes the screen's arrays and ends the Unlock keys.
 * One test carries a store through real level wins and back to the screen, to show that ownership
 * lasts.
 */
using System.Globalization;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Meta;

public sealed class CharacterSelectionTests : IDisposable
{
    /// <summary>
    /// Read before the constructor body sets en-US, because field initialisers run first. Dispose
    /// puts it back, so later tests see the culture they expect.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    // Prices show the player's digit groups; the expectations are written in English ones.
    public CharacterSelectionTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    private CharacterSelection? _screen;

    /// <summary>
    /// The before action fills the store ahead of the screen's first display. Passing the same
    /// prefs again reopens the screen on earlier progress, and _screen then points at the new one.
    /// </summary>
    private MenuScreen Open(Action<IPreferenceStore>? before = null, IPreferenceStore? prefs = null)
    {
        var s = new MenuScreen("CharacterSelectionScreen", before, prefs: prefs);
        _screen = s.H.Get<CharacterSelection>();
        return s;
    }

    private CharacterSelection Screen => _screen!;
    private string Label(int k) => Screen.SelectText[k]!.text;
    private Button SelectButton(int k) => Screen.SelectText[k]!.GetComponentInParent<Button>()!;
    /// <summary>
    /// The label sits two levels below its card, so moving it in the hierarchy breaks this lookup.
    /// </summary>
    private GameObject Card(int k) => Screen.SelectText[k]!.transform.parent!.parent!.gameObject;

    [Fact]
    public void The_first_display_owns_and_chooses_the_first_cat_and_shows_every_other_card_locked_with_its_price()
    {
        var s = Open();
        Assert.Equal(1, s.Prefs.GetInt("Unlock0"));
        Assert.Equal("Selected", Label(0));
        // Only the first nine entries are compared, one for each cat from 0 to 8.
        Assert.Equal([1000, 1500, 2000, 2500, 5000, 7500, 10000, 15000, 25000], Screen.Prices[..9]);
        // Starts at cat 1, hence prices[k - 1] below: cat 0 is already owned.
        string[] prices = ["1,500", "2,000", "2,500", "5,000", "7,500", "10,000", "15,000", "25,000"];
        for (var k = 1; k <= 8; k++)
        {
            // A locked card shows its lock, its buy button and its third child together, and its
            // select button does not respond.
            Assert.True(Screen.locks_[k]!.activeSelf);
            Assert.True(Screen.BuyButtons[k]!.gameObject.activeSelf);
            Assert.Equal("Select", Label(k));
            Assert.Equal(prices[k - 1], Screen._priceTxt[k]!.text);
            Assert.True(Card(k).transform.GetChild(2).gameObject.activeSelf);
            Assert.False(SelectButton(k).interactable);
        }
        Assert.Equal("0", s.Object("coins").transform.Find("value")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("0", s.Object("tokens").transform.Find("value")!.gameObject.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(3, false, 100000, "You have to unlock level 10 first!")]
    [InlineData(8, false, 100000, "You have to unlock level 15 first!")]
    [InlineData(1, true, 1499, null)]
    public void A_purchase_needs_the_cats_level_open_and_the_coins_and_changes_nothing_otherwise(int k, bool levelOpen, int coins, string? notice)
    {
        var s = Open(p =>
        {
            p.SetInt("NewCoin", coins);
            // Cat k depends on level k + 7: cat 1 on level 8, cat 3 on level 10 and cat 8 on level
            // 15.
            if (levelOpen) p.SetInt("UnlockLevel" + (k + 7), 1);
        });
        s.Click(Screen.BuyButtons[k]!);
        // A refused purchase must leave coins, ownership and tokens untouched. 1499 coins is one
        // short of cat 1's price, the nearest miss.
        Assert.Equal(coins, s.Prefs.GetInt("NewCoin"));
        Assert.Equal(0, s.Prefs.GetInt("Unlock" + k));
        Assert.Equal(0, s.Prefs.GetInt("zorvacrypto"));
        Assert.Equal(notice is not null, Screen._nortifyPopup!.activeSelf);
        // Exactly one of the two popups opens: the notice for a closed level, or the one for too
        // few coins.
        Assert.Equal(notice is null, Screen.NoEnoughCoin!.activeSelf);
        if (notice is not null) Assert.Equal(notice, Screen._inforTxt!.text);

        // OK closes it again; Esc would have too.
        var open = notice is null ? Screen.NoEnoughCoin : Screen._nortifyPopup;
        // With a popup open, Escape closes that popup and does not leave the scene, as the scene
        // check below confirms.
        s.Key(Key.Escape);
        Assert.False(open.activeSelf);
        Assert.Equal("CharacterSelectionScreen", s.Scene);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Buying_cat_1_with_exactly_its_price_chooses_it_counts_it_and_credits_its_tokens(int sound, int clicks)
    {
        var s = Open(p =>
        {
            p.SetInt("NewCoin", 1500);
            p.SetInt("UnlockLevel8", 1);
            p.SetInt("sound", sound);
        });
        // Plays are compared as differences, since sounds may have been counted while the screen
        // opened.
        var clicksBefore = s.Plays(s.ClickClip);
        var rightsBefore = s.Plays(s.RightClip);
        s.Click(Screen.BuyButtons[1]!);

        Assert.Equal(0, s.Prefs.GetInt("NewCoin"));
        Assert.Equal(1, s.Prefs.GetInt("Unlock1"));
        Assert.Equal(1, s.Prefs.GetInt("SelectedCharacter"));
        // Cats 0 and 1 are now owned, which makes 2.
        Assert.Equal(2, s.Prefs.GetInt("UnlockedddCharacter"));
        Assert.Equal(50, s.Prefs.GetInt("zorvacrypto"));
        Assert.Equal(clicksBefore + clicks, s.Plays(s.ClickClip));
        // One more play whether sound is on or off, unlike the click above, which is missing when
        // sound is 0.
        Assert.Equal(rightsBefore + 1, s.Plays(s.RightClip));

        Assert.Equal("Selected", Label(1));
        Assert.Equal("Select", Label(0));
        Assert.False(Screen.BuyButtons[1]!.gameObject.activeSelf);
        Assert.False(Screen.locks_[1]!.activeSelf);
        Assert.False(Card(1).transform.GetChild(2).gameObject.activeSelf);
        Assert.Equal("UnLocked", Card(1).tag);
        Assert.True(SelectButton(1).interactable);
        Assert.Equal("0", s.Object("coins").transform.Find("value")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("50", s.Object("tokens").transform.Find("value")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_bought_cat_8_stays_owned_through_level_wins_and_opens_the_way_into_level_15()
    {
        // One store is shared by the screen, the level runs and the reopened screen, so whatever a
        // win writes is seen by the next step.
        var prefs = new MemoryPreferenceStore();
        var s = Open(p =>
        {
            p.SetInt("NewCoin", 60000);
            for (var n = 2; n <= 15; n++) p.SetInt("UnlockLevel" + n, 1);
        }, prefs);
        s.Click(Screen.BuyButtons[8]!);
        // 60000 less cat 8's price of 25000.
        Assert.Equal(35000, prefs.GetInt("NewCoin"));
        Assert.Equal(8, prefs.GetInt("SelectedCharacter"));

        // Real wins of level 14 and then 15 (the course made harmless by jumping to the finish).
        var run = new LevelRun(level: 14, type: "Outdoor", prefs: prefs);
        run.JumpPastFinish();
        run.Until(() => run.Popups.GameWinPopup!.activeSelf, 3, "the win popup");
        // Checked after each win, because winning a level writes progress to the same store that
        // holds the Unlock keys.
        Assert.Equal(1, prefs.GetInt("Unlock8"));
        run.For(1.1);
        run.Popups.OnclickNextLevelBtn();
        run.Until(() => run.Engine.Scenes.HasPendingLoad, 1, "the next level");
        run.Frames(2);
        Assert.Equal("Jungle", run.Engine.Scenes.Active.name);
        // The next level is loaded into the same engine, so the running level is read from the new
        // controller instance.
        Assert.Equal(15, GameController.instance!.levelNumber);
        run.JumpPastFinish();
        run.Until(() => run.Popups.GameWinPopup!.activeSelf, 3, "the win popup");
        Assert.Equal(1, prefs.GetInt("Unlock8"));

        // Taken after the wins, which may have changed the total, so the last check shows that
        // reopening the screen does not charge for the cat again.
        var coins = prefs.GetInt("NewCoin");
        Open(prefs: prefs);
        Assert.False(Screen.locks_[8]!.activeSelf);
        Assert.False(Screen.BuyButtons[8]!.gameObject.activeSelf);
        Assert.Equal("Selected", Label(8));
        Assert.Equal(coins, prefs.GetInt("NewCoin"));
    }

    [Fact]
    public void Choosing_moves_the_Selected_label_between_owned_cats()
    {
        var s = Open(p =>
        {
            // Owned but not chosen: with no stored choice, cat 0 is the selected one at first.
            p.SetInt("Unlock2", 1);
            p.SetInt("Unlock5", 1);
        });
        Assert.Equal(["Selected", "Select", "Select"], new[] { Label(0), Label(2), Label(5) });
        s.Click(SelectButton(5));
        Assert.Equal(5, s.Prefs.GetInt("SelectedCharacter"));
        s.Click(SelectButton(2));
        Assert.Equal(2, s.Prefs.GetInt("SelectedCharacter"));
        Assert.Equal(["Select", "Selected", "Select"], new[] { Label(0), Label(2), Label(5) });

        // A cat that is not owned cannot be chosen: its lock is in front, and its button waits.
        s.Click(SelectButton(3));
        // The choice stays at 2, the last owned cat that was clicked.
        Assert.Equal(2, s.Prefs.GetInt("SelectedCharacter"));
    }
}
