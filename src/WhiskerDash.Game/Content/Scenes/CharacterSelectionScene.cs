/*
 * Builds the cat selection screen as objects on one canvas and hands their references to the
 * CharacterSelection component, which the buttons call back into. Build creates that component
 * first, sizes its per-cat arrays, and then runs Card once for each cat, which fills slot k of
 * those arrays. Card calls Lock for cats not owned at the start, and Lock takes its shake
 * animation from Shake. The two popups come after the cards, and each gets its OK button from the
 * same helper.
 */
using System.Globalization;
using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The cats: nine cards in a three-by-three grid. A card that is not owned shows the cat as a
/// shadow (the child the screen hides once the cat is owned), a lock over its select button naming the level that opens it,
/// and a buy button with the price; an owned card shows the cat and its select button.
/// </summary>
public static class CharacterSelectionScene
{
    public const string Name = SceneNames.CharacterSelectionScreen;

    /// <summary>
    /// Indexed by card number, in the same order as the Cats/Cat{k} picture folders. It needs at
    /// least CharacterSelection.Characters entries, or Card fails on the missing index.
    /// </summary>
    public static readonly string[] CatNames = ["Ginger", "Tabby", "Tux", "Siamese", "Midnight", "Calico", "Fluffy", "Patches", "Fancy"];

    /// <summary>
    /// The grid steps by 600 across and 282 down, so this size leaves a gap of 20 units between
    /// cards both ways.
    /// </summary>
    private static readonly Vector2 CardSize = new(580, 262);
    private static readonly Color Silhouette = new(0.17f, 0.13f, 0.2f, 0.92f);

    public static void Build(Engine e)
    {
        PersistentObjects.Ensure(e);
        var canvas = UiBuild.Canvas(e, "Character Selection", 0);
        ScreenChrome.Backdrop(canvas, "Indoor", 528);
        var screen = canvas.AddComponent<CharacterSelection>();
        canvas.AddComponent<Account.CheckForSkipTimes>();
        ScreenChrome.Title(canvas, "Characters");
        var back = ScreenChrome.Corner(canvas, "back", SpriteNames.Ui.IconBack);
        back.onClick.AddPersistentListener(screen, nameof(CharacterSelection.OnclickBackBtn), back.gameObject);
        ScreenChrome.Coins(canvas, row: 0);
        ScreenChrome.Tokens(canvas, row: 1);
        RewardEffectsBuilder.Build(canvas, coinSpot: new Vector2(560, 380), tokenSpot: new Vector2(560, 290));

        const int n = CharacterSelection.Characters;
        // The arrays must exist before the first Card call, which writes into them by index. Slot
        // 0 of the locks, prices and buy buttons stays null because the first cat is built as
        // owned.
        screen.locks_ = new GameObject?[n];
        screen.SelectText = new Text?[n];
        screen._priceTxt = new Text?[n];
        screen.CatImages = new Image?[n];
        screen.ActiveImages = new Sprite?[n];
        screen.BuyButtons = new Button?[n];
        for (var k = 0; k < n; k++)
        {
            // A picture that isn't found adds no entry, so positions in this list match card
            // numbers only while all the pictures exist.
            screen.Cats.AddIfArt(e, $"Cats/Cat{k}/run0");
            // The remainder gives the column and the whole division gives the row: k = 5 is column
            // 2, row 1, placed at (600, -67).
            var at = new Vector2(-600 + 600 * (k % 3), 215 - 282 * (k / 3));
            Card(canvas, screen, k, at);
        }

        var noCoins = ScreenChrome.Popup(canvas, "Not Enough Coins", "Not Enough Coins", new Vector2(900, 560), out var noCoinsPanel, out _);
        UiBuild.Label(noCoinsPanel, "text", "Win levels and pick up coins on the way, or get free coins on the home screen.", UiBuild.Center, new Vector2(0, 40), new Vector2(780, 180), 40, UiBuild.Ink, bold: false);
        Ok(noCoinsPanel, noCoins);
        screen.NoEnoughCoin = noCoins;

        var notice = ScreenChrome.Popup(canvas, "Notice", "Locked", new Vector2(900, 560), out var noticePanel, out _);
        screen._inforTxt = UiBuild.Label(noticePanel, "text", "", UiBuild.Center, new Vector2(0, 40), new Vector2(780, 180), 46, UiBuild.Ink);
        Ok(noticePanel, notice);
        screen._nortifyPopup = notice;

        canvas.AddComponent<ScreenKeys>().back = back;
        // The fader has its own canvas at order 500, above this screen's 0, so its sheet covers
        // the cards and popups.
        Fader.Build(e);
    }

    private static void AddIfArt(this List<Sprite> list, Engine e, string name)
    {
        if (Art.Sprite(e, name) is { } sprite) list.Add(sprite);
    }

    /// <summary>
    /// Gives a popup its OK button, which hides it and serves as both its only focus stop and its
    /// back action. The popup must already carry a ModalPopup.
    /// </summary>
    private static Button Ok(GameObject panel, GameObject popup)
    {
        var ok = ScreenChrome.Action(panel, "ok", UiBuild.Center, new Vector2(0, -170), new Vector2(360, 120), SpriteNames.Ui.ButtonWideGreen, "OK", fontSize: 52);
        ScreenChrome.Hides(ok, popup);
        var modal = popup.GetComponent<ModalPopup>()!;
        modal.focusOrder = [ok];
        modal.back = ok;
        return ok;
    }

    private static void Card(GameObject canvas, CharacterSelection screen, int k, Vector2 at)
    {
        var e = canvas.Engine;
        var card = UiBuild.Node(canvas, "Card " + k.ToString(CultureInfo.InvariantCulture), UiBuild.Center, at, CardSize);
        UiBuild.Panel(card, SpriteNames.Ui.Card, new Color(0.98f, 0.95f, 0.88f)).raycastTarget = true;
        // Only the first cat starts owned: its card is built with no lock or buy button, its
        // shadow hidden and its select button enabled.
        var owned = k == 0;
        var run0 = $"Cats/Cat{k}/run0";
        var run1 = $"Cats/Cat{k}/run1";

        var picture = UiBuild.Node(card, "picture", UiBuild.Center, new Vector2(-150, -6), new Vector2(250, 186));
        // An owned card starts on run1, the same picture kept in ActiveImages; the others start on
        // run0, which the shadow also uses at the same place and size, so the outlines coincide.
        screen.CatImages[k] = UiBuild.Picture(picture, owned ? run1 : run0);
        screen.CatImages[k]!.preserveAspect = true;
        screen.ActiveImages[k] = Art.Sprite(e, run1);
        UiBuild.Label(card, "name", CatNames[k], UiBuild.Center, new Vector2(128, 82), new Vector2(280, 60), 46, UiBuild.Ink);
        var shadow = UiBuild.Node(card, "shadow", UiBuild.Center, new Vector2(-150, -6), new Vector2(250, 186));
        UiBuild.Picture(shadow, run0, Silhouette).preserveAspect = true;
        // The shadow is reached by its child index, so its place is pinned to the shared constant;
        // inserting a child ahead of it later would break that.
        shadow.transform.SetSiblingIndex(CharacterSelection.ShadowChild);
        shadow.SetActive(!owned);

        // Shown where the buy button was, once it is gone.
        UiBuild.Label(card, "owned", "Owned", UiBuild.Center, new Vector2(128, 16), new Vector2(260, 56), 36, new Color(0.25f, 0.55f, 0.25f));

        var select = ScreenChrome.Action(card, "select", UiBuild.Center, new Vector2(128, -66), new Vector2(256, 88), SpriteNames.Ui.ButtonWideBlue, "Select", fontSize: 40);
        select.onClick.AddPersistentListener(screen, nameof(CharacterSelection.OnClickCharacter), k);
        select.interactable = owned;
        // Kept for the star below as well, so this must be set before the LabelShows part is
        // wired.
        screen.SelectText[k] = select.GetComponentInChildren<Text>();

        if (!owned)
        {
            screen.locks_[k] = Lock(card, k);
            var buy = ScreenChrome.Action(card, "buy", UiBuild.Center, new Vector2(128, 16), new Vector2(256, 80), SpriteNames.Ui.ButtonWideGreen, "0", SpriteNames.Ui.IconCoin, 38);
            buy.onClick.AddPersistentListener(screen, nameof(CharacterSelection.OnBuyCharacter), k);
            screen.BuyButtons[k] = buy;
            screen._priceTxt[k] = buy.GetComponentInChildren<Text>();
        }

        var star = UiBuild.Node(card, "chosen", UiBuild.TopLeft, new Vector2(-14, 14), new Vector2(76, 76));
        UiBuild.Picture(star, SpriteNames.Ui.Star, UiBuild.Gold);
        star.SetActive(false);
        // Ties the star to the select button's wording, not to a flag of its own, so the text
        // "Selected" here has to agree with what the button is given.
        var shows = card.AddComponent<LabelShows>();
        shows.label = screen.SelectText[k];
        shows.value = "Selected";
        shows.target = star;
    }

    /// <summary>The lock covers the select button and names the level that opens the cat for purchase.</summary>
    private static GameObject Lock(GameObject card, int k)
    {
        // Same place and size as the select button and created after it, with a panel that takes
        // pointer hits, so the lock receives the clicks there.
        var lockObj = UiBuild.Node(card, "lock", UiBuild.Center, new Vector2(128, -66), new Vector2(256, 88));
        UiBuild.Panel(lockObj, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f)).raycastTarget = true;
        var padlock = UiBuild.Node(lockObj, "padlock", new Vector2(0, 0.5f), new Vector2(14, 2), new Vector2(54, 62));
        UiBuild.Picture(padlock, SpriteNames.Ui.Lock).preserveAspect = true;
        var anim = padlock.AddComponent<Animator>();
        anim.runtimeAnimatorController = Shake();
        // Off at the start, so the padlock stays still until the animator is enabled.
        anim.enabled = false;
        // Card 1 reads "Level 8" and card 8 reads "Level 15". This is only the label; nothing here
        // enforces the level.
        UiBuild.Label(lockObj, "level", "Level " + (k + 7).ToString(CultureInfo.InvariantCulture), UiBuild.Center, new Vector2(28, 3), new Vector2(180, 64), 36, UiBuild.Cream);
        return lockObj;
    }

    private static AnimatorController Shake()
    {
        var controller = new AnimatorController("card lock shake");
        // Swings to -12, 10 and -6, each smaller than the last, is level again at 0.46 and rests
        // there until 1.
        controller.AddState("Shake", new AnimationClip("card lock shake", 1f)
            .Rotation("", (0f, 0f), (0.1f, -12f), (0.22f, 10f), (0.34f, -6f), (0.46f, 0f), (1f, 0f)));
        return controller;
    }
}
