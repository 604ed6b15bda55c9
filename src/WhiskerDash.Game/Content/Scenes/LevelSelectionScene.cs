/*
 * Builds the level selection screen: a grid of fifteen level tiles with records and locks, the
 * popup for skipping a level and the popup naming the cat a level needs. Build lays the grid first
 * and collects the locks and the tiles of levels 8 to 15 on the way, because the later steps and
 * the LevelSelection component work from those arrays. Level buttons and locks start out not
 * pressable; which of them opens is decided by the components. Take care with numbering: tile
 * names count from 0, lock slots use the level number, and cat sprites count from level 8.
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
/// Level selection: three rows of five level buttons (one row per scenery), each covered by its
/// lock until the level opens; the skip popup; the cat that levels 8–15 need, with its popup.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = SceneNames.LevelSelectionScreen;

    private const float ButtonSize = 176;
    /// <summary>
    /// Distance between tile centres in a row; with tiles 176 wide it leaves gaps of 36.
    /// </summary>
    private const float Step = 212;
    /// <summary>
    /// The order sets the numbering: levels 1 to 5, 6 to 10 and 11 to 15. The names are also part
    /// of the sprite paths in RowLabel, so they must match the atlas as well as read well on
    /// screen.
    /// </summary>
    private static readonly string[] Rows = ["Indoor", "Jungle", "Outdoor"];

    /// <summary>Locked tiles stay solid; the one lock that can be pressed is the brighter one.</summary>
    private static readonly ColorBlock LockColors = new(Color.white, new Color(1f, 0.96f, 0.85f), new Color(0.85f, 0.82f, 0.78f), new Color(0.72f, 0.7f, 0.76f));

    public static void Build(Engine e)
    {
        PersistentObjects.Ensure(e);
        var canvas = UiBuild.Canvas(e, "Level Selection", 0);
        ScreenChrome.Backdrop(canvas, "Outdoor", 480);
        var screen = canvas.AddComponent<LevelSelection>();
        canvas.AddComponent<Account.CheckForSkipTimes>();
        ScreenChrome.Title(canvas, "Select Level");
        var back = ScreenChrome.Corner(canvas, "back", SpriteNames.Ui.IconBack);
        back.onClick.AddPersistentListener(screen, nameof(LevelSelection.OnclickBackBtn), back.gameObject);

        var board = UiBuild.Node(canvas, "board", UiBuild.Center, new Vector2(0, -70), new Vector2(1420, 800));
        UiBuild.Panel(board, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.85f)).color = new Color(1, 1, 1, 0.96f);

        // Both arrays have 16 slots so that the level number itself is the index. Slot 0 stays
        // null in each, and in this one so do slots 1 to 7.
        var specific = new GameObject?[16];
        screen.locks_ = new GameObject?[16];
        for (var row = 0; row < Rows.Length; row++)
        {
            // Rows are centred at y = 250, 0 and -250.
            var y = 250 - 250 * row;
            RowLabel(board, Rows[row], y);
            for (var col = 0; col < 5; col++)
            {
                // Counts from 0 across the rows. Row 2, column 3 gives 13, which is level 14: the
                // tile is named "13" and its lock goes into locks_[14].
                var index = row * 5 + col;
                var button = LevelButton(board, screen, index, new Vector2(-285 + Step * col, y));
                screen.locks_[index + 1] = Lock(button, screen, index + 1);
                if (index + 1 >= 8) specific[index + 1] = button;
            }
        }

        // The popups come after the board, so they are drawn over it. The needed-cat popup also
        // reads the array filled by the loop, and would add no badges if it were built earlier.
        SkipPopup(canvas, screen);
        NeededCatPopup(canvas, specific);
        canvas.AddComponent<ScreenKeys>().back = back;
        Fader.Build(e);
    }

    /// <summary>
    /// The row's scenery as a run shows it, in miniature: the sky behind, the far, middle and near
    /// layers standing on the ground, in the proportions of the 20-unit-wide layers (11.5 px a unit).
    /// </summary>
    private static void RowLabel(GameObject board, string scenery, float y)
    {
        // Pixels per world unit. The picture is 20 by 10 units, so 230 by 115 pixels, and the
        // ground strip of 2 units is 23 pixels high.
        const float unit = 11.5f;
        var chip = UiBuild.Node(board, scenery + " row", UiBuild.Center, new Vector2(-555, y), new Vector2(20 * unit, 10 * unit));
        var sky = $"Scenery/{scenery}/sky";
        // When the atlas has no sky for this scenery, a plain light blue is passed as the colour;
        // otherwise no colour is given and the sprite shows.
        UiBuild.Picture(chip, sky, board.Engine.Atlas.Find(sky) is null ? new Color(0.5f, 0.7f, 0.9f) : null);
        // The view runs from 2 units under the ground line to 8 above it.
        var groundLine = 2 * unit;
        // Built from far to near, since each layer is drawn over the one before.
        Layer(chip, scenery, "far", groundLine, 8.25f * unit);
        Layer(chip, scenery, "mid", groundLine, 6f * unit);
        // Set a tenth of a unit, 1.15 pixels, below the ground line; the ground drawn afterwards
        // hides the foot, so no gap shows between them.
        Layer(chip, scenery, "near", groundLine - 0.1f * unit, 2.5f * unit);
        // Five tiles of 4 units fill the width of 20. Each is one pixel wider than its step, so it
        // overlaps the next and no seam appears at the fractional positions.
        for (var tile = 0; tile < 5; tile++)
        {
            var ground = UiBuild.Node(chip, "ground", UiBuild.BottomLeft, new Vector2(tile * 4 * unit, 0), new Vector2(4 * unit + 1, 2 * unit));
            UiBuild.Picture(ground, $"Scenery/{scenery}/ground");
        }

        var strip = UiBuild.Node(chip, "strip", UiBuild.BottomCenter, Vector2.Zero, new Vector2(20 * unit, 52), pivot: UiBuild.BottomCenter);
        UiBuild.Picture(strip, null, new Color(0.1f, 0.07f, 0.14f, 0.6f));
        UiBuild.Label(chip, "name", scenery, UiBuild.BottomCenter, new Vector2(0, 2), new Vector2(20 * unit - 16, 48), 40, UiBuild.Cream).shrinkToFit = true;

        // Being static, the function captures nothing, so the chip and the scenery are passed in.
        // The width is read from the chip, which keeps every layer as wide as the picture.
        static void Layer(GameObject chip, string scenery, string layer, float bottom, float height)
        {
            var obj = UiBuild.Node(chip, layer, UiBuild.BottomCenter, new Vector2(0, bottom), new Vector2(chip.GetComponent<RectTransform>()!.sizeDelta.X, height));
            UiBuild.Picture(obj, $"Scenery/{scenery}/{layer}");
        }
    }

    /// <summary>
    /// index counts from 0, so level 1 is the tile named "0". The click passes the tile object
    /// itself to OnClickLevel, which is how one listener method serves all the tiles.
    /// </summary>
    private static GameObject LevelButton(GameObject board, LevelSelection screen, int index, Vector2 at)
    {
        var name = index.ToString(CultureInfo.InvariantCulture);
        var button = UiBuild.Button(board, name, UiBuild.Center, at, new Vector2(ButtonSize, ButtonSize), SpriteNames.Ui.LevelButton, "", fontSize: 88);
        // LevelSelection has a fixed child position for the label, so it is put there before the
        // record and the lock are added. Inserting a child ahead of it would break that.
        button.transform.Find("label")!.SetSiblingIndex(LevelSelection.LabelChild);
        button.interactable = false;
        button.onClick.AddPersistentListener(screen, nameof(LevelSelection.OnClickLevel), button.gameObject);
        // Added here, before Build puts the lock on the tile, so that the lock ends up on top of
        // the record.
        Record(button.gameObject, index + 1);
        return button.gameObject;
    }

    /// <summary>The stars in a dark pill across the tile's lower edge, the best time under it on the board; under the lock.</summary>
    private static void Record(GameObject tile, int level)
    {
        var record = UiBuild.Fill(tile, "record");
        // The component goes on the tile and not on the record object, which is switched off below
        // and could not switch itself on again.
        var shows = tile.AddComponent<LevelRecord>();
        shows.level = level;
        shows.record = record;
        // The tile's lower edge is at -88, so the pill, from -110 to -58, straddles it. The best
        // time below spans -148 to -112, and the next row's tiles begin at -162, which leaves 14
        // between them.
        var pill = UiBuild.Node(record, "stars pill", UiBuild.Center, new Vector2(0, -84), new Vector2(168, 52));
        UiBuild.Panel(pill, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.92f)).raycastTarget = false;
        shows.stars = UiBuild.Label(pill, "stars", "", UiBuild.Center, new Vector2(0, 1), new Vector2(156, 48), 42, UiBuild.Gold);
        shows.bestTime = UiBuild.Label(record, "best time", "", UiBuild.Center, new Vector2(0, -130), new Vector2(170, 36), 30, UiBuild.Cream);
        shows.bestTime.shrinkToFit = true;
        record.SetActive(false);
    }

    /// <summary>
    /// level counts from 1 here, unlike the index in LevelButton. The result is the cover object,
    /// which Build stores in locks_ under that number.
    /// </summary>
    private static GameObject Lock(GameObject levelButton, LevelSelection screen, int level)
    {
        var lockObj = UiBuild.Fill(levelButton, "lock");
        // The cover takes raycasts, so a press on a locked tile lands on the lock and not on the
        // level button beneath it.
        var tile = UiBuild.Picture(lockObj, SpriteNames.Ui.LevelButtonLocked, new Color(0.6f, 0.58f, 0.64f), raycast: true);
        var button = lockObj.AddComponent<Button>();
        button.targetGraphic = tile;
        button.focusRadius = UiBuild.FocusRadius(SpriteNames.Ui.LevelButton, new Vector2(ButtonSize, ButtonSize));
        button.colors = LockColors;
        // Off at first. Making this button interactable is also what brings up the SKIP hint,
        // through the InteractableShows component below.
        button.interactable = false;
        // Passes the level tile, not the lock, so SkipLevel receives the same kind of object as
        // OnClickLevel.
        button.onClick.AddPersistentListener(screen, nameof(LevelSelection.SkipLevel), levelButton);

        var padlock = UiBuild.Node(lockObj, "padlock", UiBuild.Center, new Vector2(0, 14), new Vector2(72, 82));
        // LockWiggle has a fixed child position for the animated padlock; the number and the hint
        // are added after it so as not to displace it.
        padlock.transform.SetSiblingIndex(LockWiggle.AnimatorChild);
        UiBuild.Picture(padlock, SpriteNames.Ui.Lock).preserveAspect = true;
        var anim = padlock.AddComponent<Animator>();
        anim.runtimeAnimatorController = Wiggle();
        // Disabled so that the padlocks do not all shake when the screen opens; the wiggle runs
        // once something enables the animator.
        anim.enabled = false;

        UiBuild.Label(lockObj, "number", level.ToString(CultureInfo.InvariantCulture), UiBuild.TopLeft, new Vector2(14, -10), new Vector2(60, 44), 34, new Color(1, 1, 1, 0.85f));

        // Only the first locked level can be skipped: its tile says so.
        var hint = UiBuild.Node(lockObj, "skip hint", UiBuild.BottomCenter, new Vector2(0, -14), new Vector2(164, 54), pivot: UiBuild.BottomCenter);
        UiBuild.Panel(hint, SpriteNames.Ui.ButtonWideGreen, new Color(0.35f, 0.75f, 0.3f)).raycastTarget = false;
        var adIcon = UiBuild.Node(hint, "icon", new Vector2(0, 0.5f), new Vector2(14, 2), new Vector2(40, 40));
        UiBuild.Picture(adIcon, SpriteNames.Ui.IconAd);
        UiBuild.Label(hint, "text", "SKIP", UiBuild.Center, new Vector2(20, 3), new Vector2(100, 42), 32);
        hint.SetActive(false);
        // Sits on the lock and not on the hint, because the hint starts inactive and needs an
        // active object to switch it on.
        var shows = lockObj.AddComponent<InteractableShows>();
        shows.source = button;
        shows.target = hint;
        return lockObj;
    }

    /// <summary>The padlock shakes on its shackle and settles within the second it is allowed.</summary>
    private static AnimatorController Wiggle()
    {
        var controller = new AnimatorController("lock wiggle");
        // The swings shrink from -14 through 12, -9, 6 and -3 degrees to 0 at 0.66 seconds.
        // Rotation and scale both end at their starting values, so the padlock is left straight
        // and at normal size.
        controller.AddState("Wiggle", new AnimationClip("lock wiggle", 1f)
            .Rotation("", (0f, 0f), (0.08f, -14f), (0.2f, 12f), (0.32f, -9f), (0.44f, 6f), (0.56f, -3f), (0.66f, 0f), (1f, 0f))
            .Scale("", (0f, Vector2.One), (0.12f, new Vector2(1.12f, 1.12f)), (0.4f, Vector2.One), (1f, Vector2.One)));
        return controller;
    }

    /// <summary>
    /// Two groups share the lower half of the popup: one asks for another ad, the other offers the
    /// unlock. Both buttons call WatchAdsOrSkipLevel, so the choice between the two actions is made
    /// in LevelSelection and not by which button was pressed.
    /// </summary>
    private static void SkipPopup(GameObject canvas, LevelSelection screen)
    {
        var popup = ScreenChrome.Popup(canvas, "Skip Popup", "SKIP LEVEL", new Vector2(920, 640), out var panel, out var header);
        screen.SkipPopup = popup;
        // The header text is handed over along with the popup, so the screen can change the title.
        screen._headerTxt = header;

        UiBuild.Label(panel, "caption", "Ads watched", UiBuild.Center, new Vector2(0, 150), new Vector2(700, 60), 40, UiBuild.Ink, bold: false);
        var progress = UiBuild.Node(panel, "progress", UiBuild.Center, new Vector2(0, 60), new Vector2(300, 110));
        UiBuild.Panel(progress, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f));
        screen._infor = UiBuild.Label(progress, "value", "0/1", UiBuild.Center, new Vector2(0, 4), new Vector2(280, 90), 68, UiBuild.Gold);

        var ads = UiBuild.Node(panel, "Ads Infor", UiBuild.Center, new Vector2(0, -150), new Vector2(860, 260));
        UiBuild.Label(ads, "text", "Every ad you watch brings this level closer.", UiBuild.Center, new Vector2(0, 65), new Vector2(800, 110), 38, UiBuild.Ink, bold: false);
        var watch = ScreenChrome.Action(ads, "watch", UiBuild.Center, new Vector2(0, -60), new Vector2(440, 124), SpriteNames.Ui.ButtonWideGreen, "Watch Ad", SpriteNames.Ui.IconAd, 50);
        watch.onClick.AddPersistentListener(screen, nameof(LevelSelection.WatchAdsOrSkipLevel));
        screen.AdsInfor = ads;

        var skip = UiBuild.Node(panel, "Skip Infor", UiBuild.Center, new Vector2(0, -150), new Vector2(860, 260));
        UiBuild.Label(skip, "text", "All set! The level can be unlocked now.", UiBuild.Center, new Vector2(0, 65), new Vector2(800, 110), 38, UiBuild.Ink, bold: false);
        var go = ScreenChrome.Action(skip, "skip", UiBuild.Center, new Vector2(0, -60), new Vector2(440, 124), SpriteNames.Ui.ButtonWideBlue, "Unlock", SpriteNames.Ui.IconNext, 50);
        go.onClick.AddPersistentListener(screen, nameof(LevelSelection.WatchAdsOrSkipLevel));
        // The unlock group lies exactly over the ad group, so only one of them may be active; the
        // popup starts with the ads.
        skip.SetActive(false);
        screen.SkipInfor = skip;

        var close = ScreenChrome.Close(panel);
        close.onClick.AddPersistentListener(screen, nameof(LevelSelection.SkipLevelClose));
        var modal = popup.GetComponent<ModalPopup>()!;
        // Both action buttons are listed although their groups take turns, so the order need not
        // change when the popup switches from one to the other.
        modal.focusOrder = [watch, go, close];
        modal.back = close;
    }

    /// <summary>
    /// Levels 8–15 show the cat they need in a badge; the badge opens the picture popup (first
    /// child of the PlayeWithSpecific object), which leads to the cats.
    /// </summary>
    private static void NeededCatPopup(GameObject canvas, GameObject?[] levelButtons)
    {
        // The component sits on this full-size holder, which stays active while the popup inside
        // it opens and closes.
        var holder = UiBuild.Fill(canvas, "Play With Specific");
        var specific = holder.AddComponent<PlayeWithSpecific>();
        var popup = ScreenChrome.Popup(holder, "Needed Cat Popup", "Special Cat", new Vector2(900, 640), out var panel, out _);
        // PlayeWithSpecific reaches the popup by child index, so nothing may be placed before it
        // under the holder.
        popup.transform.SetSiblingIndex(PlayeWithSpecific.PopupChild);

        var frame = UiBuild.Node(panel, "picture frame", UiBuild.Center, new Vector2(0, 62), new Vector2(400, 226));
        UiBuild.Panel(frame, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f));
        var picture = UiBuild.Node(frame, "cat", UiBuild.Center, new Vector2(0, -4), new Vector2(290, 200));
        specific.player = UiBuild.Picture(picture, SpriteNames.Cats.Cat1.Run0);
        specific.player.preserveAspect = true;
        UiBuild.Label(panel, "text", "This level is run with this cat. Own it and pick it on the Characters screen.", UiBuild.Center, new Vector2(0, -95), new Vector2(780, 110), 36, UiBuild.Ink, bold: false);
        var go = ScreenChrome.Action(panel, "characters", UiBuild.Center, new Vector2(0, -220), new Vector2(460, 120), SpriteNames.Ui.ButtonWideGreen, "Characters", SpriteNames.Ui.IconCat, 48);
        go.onClick.AddPersistentListener(specific, nameof(PlayeWithSpecific.GotoShop));
        var close = ScreenChrome.Close(panel);
        // Closing needs no method on the component: the button simply hides the popup.
        ScreenChrome.Hides(close, popup);
        var modal = popup.GetComponent<ModalPopup>()!;
        modal.focusOrder = [go, close];
        modal.back = close;

        // Eight sprites for levels 8 to 15, indexed by level - 8.
        specific.PlayersSprites = new Sprite?[8];
        // Level 8 needs Cat1 and fills slot 0; level 15 needs Cat8 and fills slot 7. Changing the
        // range means changing the array size, the two offsets and the limit in Build together.
        for (var level = 8; level <= 15; level++)
        {
            var cat = level - 7;
            specific.PlayersSprites[level - 8] = Art.Sprite(canvas.Engine, $"Cats/Cat{cat}/run0");
            // A level without a tile gets no badge, but its sprite has already been stored, so the
            // array stays complete.
            if (levelButtons[level] is not { } button) continue;
            // The badge is added after the lock on the same tile, so it lies above it and can be
            // pressed while the level is still locked. The level number travels as the listener's
            // argument, and that tells the component which cat to show.
            var badge = UiBuild.Button(button, "needs cat", UiBuild.TopRight, new Vector2(18, 18), new Vector2(82, 82), SpriteNames.Ui.ButtonRound, target: specific, method: nameof(PlayeWithSpecific.PlayWithSpecificplayer), argument: level);
            var face = UiBuild.Node(badge.gameObject, "cat", UiBuild.Center, new Vector2(0, 2), new Vector2(66, 50));
            UiBuild.Picture(face, $"Cats/Cat{cat}/run0").preserveAspect = true;
        }
    }
}
