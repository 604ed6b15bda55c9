/*
 * Plays one long path through the whole game by pointer and key: splash, menu, level 1, the win,
 * level 2, pause, shop, and a second run with the bought vehicle. Click and ClickAndLoad press
 * what is on screen, Until steps frames until a condition holds, and PlaySkilled lets a
 * CoursePilot steer level 1 from recorded hurdle motions. The steps depend on each other, since
 * each one starts from the scene, unlocks and coins the previous one left behind. Progress is read
 * from the preference store and from the scenes' static instances.
 */
using WhiskerDash.Game.Content.Levels;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Testing.Levels;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Meta;

/// <summary>The game from a fresh install through its scenes as a player clicks and holds through them.</summary>
public class ProgressLoopTests
{
    // Level 1 is played by the skilled player the level tests use; its hurdle motions are
    // recorded in an engine of their own.
    private static readonly HurdlePoses Level1Poses = Record();

    /// <summary>
    /// The test framework builds a new instance of this class for each test, so a harness and its
    /// store are not shared between tests.
    /// </summary>
    private readonly GameHarness _h;

    public ProgressLoopTests()
    {
        _h = new GameHarness(seed: 1, prefs: new MemoryPreferenceStore());
    }

    private static HurdlePoses Record()
    {
        // Type and level must match the run that PlaySkilled plays, which the test asserts as
        // level 1, "Indoor", before it starts the pilot.
        var poses = new HurdlePoses();
        poses.Record(LevelMix.For("Indoor", 1));
        return poses;
    }

    private string Scene => _h.Engine.Scenes.Active.name;
    /// <summary>
    /// Unscaled, so the limit in Until still runs out while the game's time scale is zero.
    /// </summary>
    private float Now => _h.Engine.Time.unscaledTime;

    /// <summary>
    /// The limit is in game seconds, not wall time. The condition is checked before the first
    /// frame, so one that already holds costs no frame, and it is evaluated once for each frame
    /// stepped.
    /// </summary>
    private void Until(Func<bool> condition, double maxSeconds, string what)
    {
        var end = Now + maxSeconds;
        while (!condition())
        {
            if (Now > end) throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxSeconds} s (scene {Scene})");
            _h.RunFrames(1);
        }
    }

    private void Click(string name) => Click(_h.Find(name) ?? throw new Xunit.Sdk.XunitException($"no \"{name}\" in {Scene}"));

    private void Click(GameObject obj)
    {
        // Presses at the object's centre on the canvas, so the click goes through the game's
        // pointer input. Press and release fall in separate frames, so that each is seen.
        var at = obj.GetComponent<RectTransform>()!.canvasRect.center;
        _h.PointerDown(at.X, at.Y).RunFrames(1);
        _h.PointerUp().RunFrames(1);
    }

    private void ClickAndLoad(string name, string scene)
    {
        Click(name);
        Until(() => Scene == scene, 3, $"\"{scene}\" after \"{name}\"");
    }

    /// <summary>The skilled player holds and releases until the win or a death.</summary>
    private void PlaySkilled()
    {
        var pilot = new CoursePilot(Level1Poses);
        var run = NormalGameController.instance!;
        var runner = Find<PlayerController>();
        // Hold and Release are sent only when the pilot changes its mind; this remembers what was
        // sent last.
        var held = false;
        Until(() =>
        {
            // Until evaluates this once per frame, so the pilot advances exactly one step with
            // each frame.
            var hold = pilot.Step(runner, Hurdle_spawner_Normal.insatnce!);
            if (hold && !held) _h.Hold();
            else if (!hold && held) _h.Release();
            held = hold;
            // A death ends the wait as well, so it is reported at once with its position and not
            // as a timeout after 40 s.
            return run.IsgameWin || run.IsGameOver;
        }, 40, "the end of the level");
        Assert.False(run.IsGameOver, $"the runner died at x = {Find<PlayerController>().transform.position.X}");
    }

    private T Find<T>() where T : class => _h.Get<T>();

    [Fact]
    public void Fresh_install_to_a_won_level_the_next_level_the_menu_a_purchase_and_the_vehicle_on_the_next_run()
    {
        _h.Start("Splash");
        Until(() => Scene == "MainMenu", 5, "the main menu");
        _h.RunFor(1.1);
        ClickAndLoad("Levels", "LevelSelectionScreen");
        var screen = LevelSelection.Instance!;
        // The locks are indexed by level number, while the level buttons are named from zero:
        // button "0" starts level 1.
        Assert.False(screen.locks_[1]!.activeSelf);
        Assert.True(screen.locks_[2]!.activeSelf);

        // Level 1, as the level button starts it.
        ClickAndLoad("0", "Jungle");
        Assert.Equal((1, "Indoor"), (GameController.instance!.levelNumber, GameController.instance.levelType));
        Assert.False(Popup_Manager.instance!.splashScreen!.activeSelf);
        PlaySkilled();

        var popups = Popup_Manager.instance;
        Until(() => popups.GameWinPopup!.activeSelf, 3, "the win popup");
        _h.RunFor(1);
        // Winning level 1 both stores the unlock of level 2 and moves the controller on to it,
        // before Next is clicked.
        Assert.Equal(1, _h.Prefs.GetInt("UnlockLevel2"));
        Assert.Equal(2, GameController.instance.levelNumber);
        var coinsAfterWin = _h.Prefs.GetInt("NewCoin");
        Assert.True(coinsAfterWin >= 75);

        // Next level: the character rule does not apply below level 8, so level 2 starts.
        Click(popups.GameWinPopup!.transform.Find("Next")!.gameObject);
        // Both levels play in "Jungle", so the scene name cannot show that level 2 has started. A
        // live, unpaused controller and a full batch of level 2's hurdles can.
        Until(() => NormalGameController.instance.IsAlive() && NormalGameController.instance!.IsgamePaused == false && Hurdle_spawner_Normal.insatnce!.TotalHurdles.Count == LevelTable.For(2).HurdlesPerBatch, 3, "level 2");
        Assert.Equal("Jungle", Scene);
        Assert.Equal((2, "Indoor"), (GameController.instance.levelNumber, GameController.instance.levelType));

        // Esc pauses the run; home on the pause popup goes back to the menu.
        _h.RunFor(0.5);
        _h.Tap(Key.Escape).RunFrames(1);
        Until(() => popups.GamePausePopup!.activeSelf, 1, "the pause popup");
        _h.RunFor(1);
        Click(popups.GamePausePopup!.transform.Find("Home")!.gameObject);
        Until(() => Scene == "MainMenu", 2, "the main menu");
        _h.RunFor(1.1);

        // Coins put in the store, then the skateboard bought in the shop.
        _h.Prefs.SetInt("NewCoin", 800);
        ClickAndLoad("Shop", "Shop");
        var shop = Find<Shop>();
        Assert.Equal("800", CoinManager.Instance!.Coin!.text);
        Click(shop.Skate!.GetComponentInChildren<Button>()!.gameObject);
        // The skateboard costs 750: 800 less 750 leaves 50, in the store here and on the coin
        // label below.
        Assert.Equal(50, _h.Prefs.GetInt("NewCoin"));
        Assert.Equal("Skate", _h.Prefs.GetString("Selected"));
        Assert.Equal("Selected", shop.Skate.GetComponentInChildren<Text>()!.text);
        Assert.Equal("50", CoinManager.Instance.Coin.text);

        // Home, levels: level 2 is open now and the next run carries the skateboard.
        ClickAndLoad("home", "MainMenu");
        _h.RunFor(1.1);
        ClickAndLoad("Levels", "LevelSelectionScreen");
        Assert.False(LevelSelection.Instance!.locks_[2]!.activeSelf);
        Assert.True(LevelSelection.Instance.locks_[3]!.GetComponent<Button>()!.IsInteractable());
        ClickAndLoad("1", "Jungle");
        var runner = PlayerSpawner.instance!.player!.GetComponent<PlayerController>()!;
        // Only the third add-on is shown, the skateboard.
        Assert.Equal([false, false, true], runner.Addon.Select(a => a.activeSelf));
        // Checked first, because the comparison below would also pass if both were null.
        Assert.NotNull(runner.skateboard);
        Assert.Same(runner.skateboard, runner.myAnim!.runtimeAnimatorController);
    }
}
