/*
 * Sells and selects the cats, with the stored preferences as the one record of what is owned and
 * chosen. OnEnable loads the prices and calls SetLocksAndText, which paints the cards from the
 * store; choosing or buying a cat writes the store first and then calls it again. A purchase
 * passes the level check and then the coin check before coins are taken, and ends in AddGems,
 * which credits the tokens. PlayLockAnim and Stop_anim call each other in turn to wiggle the
 * locks.
 */
using System.Globalization;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The character screen: nine cats on cards. Cat k opens for purchase with level k + 7, costs
/// that level's stored price, credits that level's token reward, and is chosen once bought.
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    /// <summary>
    /// With the offset of 7, cats 0 to 8 belong to levels 7 to 15, so a tenth cat would need a
    /// level 16.
    /// </summary>
    public const int Characters = 9;

    /// <summary>Which child of a card is the cat's shadow, hidden once the cat is owned.</summary>
    public const int ShadowChild = 2;

    /// <summary>Entry k (k ≥ 1) is the lock on cat k's card; the card is its parent. Entry 0 is unused.</summary>
    public GameObject?[] locks_ = [];
    public Text?[] SelectText = [];
    public Text?[] _priceTxt = [];
    public Image?[] CatImages = [];
    public Sprite?[] ActiveImages = [];
    public Button?[] BuyButtons = [];
    public int[] Prices = new int[Characters];
    public List<Sprite> Cats = new();
    public GameObject? NoEnoughCoin;
    public GameObject? _nortifyPopup;
    public Text? _inforTxt;

    private int Count => locks_.Length;

    protected override void OnEnable()
    {
        // The loop below writes all nine entries, so a shorter array set from outside is replaced
        // first.
        if (Prices.Length < Characters) Prices = new int[Characters];
        var prefs = Engine.Prefs;
        for (var k = 0; k < Characters; k++) Prices[k] = prefs.GetInt(PrefKeys.LevelCost(k + 7));
        for (var k = 0; k < Characters; k++)
            if (At(_priceTxt, k) is { } price) price.text = NumberFormat.N0(Prices[k]);
        SetLocksAndText();
    }

    public void SetLocksAndText()
    {
        var prefs = Engine.Prefs;
        // Starts at 1 because cat 0 has no lock. Cats not owned are passed over and keep the look
        // they have: this method opens cards but never locks one again.
        for (var k = 1; k < Count; k++)
        {
            if (prefs.GetInt(PrefKeys.Unlock(k)) != 1) continue;
            SetLabel(k, "Select");
            At(BuyButtons, k)?.gameObject.SetActive(false);
            var lockObj = locks_[k];
            var card = lockObj?.transform.parent?.gameObject;
            if (card is not null) card.tag = "UnLocked";
            lockObj?.SetActive(false);
            if (At(CatImages, k) is { } picture) picture.sprite = At(ActiveImages, k);
            // The pattern also covers a missing card, and a card with fewer than three children
            // has no shadow to hide.
            if (card is { transform.childCount: > ShadowChild }) card.transform.GetChild(ShadowChild).gameObject.SetActive(false);
            // The select button waits under the lock until the cat is owned, so keyboard focus cannot pick a cat that is not.
            if (At(SelectText, k)?.GetComponentInParent<Button>() is { } select) select.interactable = true;
        }
        // Cat 0 is free: when its key is missing, as on a first run, it is stored as owned here.
        var zero = PrefKeys.Unlock(0);
        if (prefs.HasKey(zero)) SetLabel(0, "Select");
        else
        {
            prefs.SetInt(zero, 1);
            SetLabel(0, "Selected");
        }
        // Has to come last, because the owned cats were all labelled "Select" above. With cat 3
        // chosen, its label goes from "Select" to "Selected" here.
        SetLabel(prefs.GetInt(PrefKeys.SelectedCharacter), "Selected");
    }

    /// <summary>
    /// Expects a cat that is owned; the number is stored without a check.
    /// </summary>
    public void OnClickCharacter(int characterNumber)
    {
        Engine.Prefs.SetInt(PrefKeys.SelectedCharacter, characterNumber);
        SetLocksAndText();
        Sound_Manager.Click();
    }

    public void OnBuyCharacter(int characterNumber)
    {
        var k = characterNumber;
        var coins = NewCoinManager.Instance.IsAlive() ? NewCoinManager.Instance!.GetCoin() : 0;
        if (k < 0 || k >= Characters) return;
        var prefs = Engine.Prefs;
        // Cat 2, for example, needs level 2 + 7 = 9 open, however many coins there are.
        if (prefs.GetInt(PrefKeys.UnlockLevel(k + 7)) != 1)
        {
            if (_inforTxt is not null) _inforTxt.text = "You have to unlock level " + (k + 7).ToString(CultureInfo.InvariantCulture) + " first!";
            _nortifyPopup?.SetActive(true);
            return;
        }
        // Having exactly the price is enough.
        if (coins < Prices[k])
        {
            NoEnoughCoin?.SetActive(true);
            return;
        }
        NewCoinManager.Instance!.ConsumeCoin(Prices[k]);
        if (CoinManager.Instance.IsAlive()) CoinManager.Instance!.UpdateCoin();
        At(BuyButtons, k)?.gameObject.SetActive(false);
        SetLabel(k, "Selected");
        // Ownership and choice must be stored before SetLocksAndText runs, since it reads both;
        // without the flag the lock would stay on the card.
        prefs.SetInt(PrefKeys.Unlock(k), 1);
        prefs.SetInt(PrefKeys.SelectedCharacter, k);
        Sound_Manager.ClickIfSoundOn(Engine);
        prefs.SetInt(PrefKeys.UnlockedCharacterCount, prefs.GetInt(PrefKeys.UnlockedCharacterCount) + 1);
        SetLocksAndText();
        AddGems(k);
    }

    /// <summary>
    /// Checks the range and the level itself, as it can be called without a purchase. The balance
    /// is written whatever the reward is, while the effects play only for a reward above 0.
    /// </summary>
    public void AddGems(int character)
    {
        var k = character;
        if (k < 0 || k >= Characters) return;
        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.UnlockLevel(k + 7)) != 1) return;
        var reward = prefs.GetInt(PrefKeys.LevelReward(k + 7));
        // Saturate: a huge remote reward must not wrap the balance negative.
        prefs.SetInt(PrefKeys.Tokens, (int)Math.Clamp((long)prefs.GetInt(PrefKeys.Tokens) + reward, int.MinValue, int.MaxValue));
        if (WalletCoinManager.Instance.IsAlive()) WalletCoinManager.Instance!.UpdateCoin();
        if (Sound_Manager.instance is { } sm && sm.IsAlive()) sm.PlayOnshootSound(sm.Right);
        if (reward > 0 && RewardEffects.Instance.IsAlive())
        {
            RewardEffects.Instance!.Tokens(reward, "ZorvaToken");
            RewardEffects.Instance.Balloon("New cat!#Enjoy the run");
        }
    }

    public void OnclickBackBtn(GameObject btn)
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        Scenes.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>
    /// Once started, this repeats: one second of wiggle, one second of rest, then PlayLockAnim
    /// again.
    /// </summary>
    public void PlayLockAnim()
    {
        LockWiggle.PlayOne(locks_, Random, Log);
        Invoke(nameof(Stop_anim), 1f);
    }

    public void Stop_anim()
    {
        LockWiggle.StopAll(locks_);
        Invoke(nameof(PlayLockAnim), 1f);
    }

    private void SetLabel(int k, string text)
    {
        if (At(SelectText, k) is { } label) label.text = text;
    }

    /// <summary>
    /// Gives null for an index outside the array as well as for an empty slot, so a screen with
    /// fewer labels or pictures than cats skips them instead of throwing.
    /// </summary>
    private static T? At<T>(T?[] items, int k) where T : class => k >= 0 && k < items.Length ? items[k] : null;
}
