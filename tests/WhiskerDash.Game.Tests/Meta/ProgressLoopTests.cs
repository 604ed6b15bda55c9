using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Meta;

/// <summary>The game from a fresh install through its scenes as a player clicks and holds through them.</summary>
public class ProgressLoopTests
{
    // The course that seed 5 lays for level 1 (shelf_high three times, pan_rack, chandelier) and a
    // track that bends under each and stands up in the gaps; times from the level scene's load.
    private const int CourseSeed = 5;
    private const string Level1Track = "hold@0.05-2.85,hold@3.0-4.2,hold@4.35-5.55,hold@5.7-6.95,hold@7.1-8.4";

    private readonly GameHarness _h = new(seed: 1, prefs: new MemoryPreferenceStore());

    private string Scene => _h.Engine.Scenes.Active.name;
    private float Now => _h.Engine.Time.unscaledTime;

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
        var at = obj.GetComponent<RectTransform>()!.canvasRect.center;
        _h.PointerDown(at.X, at.Y).RunFrames(1);
        _h.PointerUp().RunFrames(1);
    }

    private void ClickAndLoad(string name, string scene)
    {
        Click(name);
        Until(() => Scene == scene, 3, $"\"{scene}\" after \"{name}\"");
    }

    /// <summary>Plays the track against the time the level scene was loaded; stops at the win or a death.</summary>
    private void Play(string script, float loadedAt)
    {
        var events = InputTrack.Parse(script).Events
            .SelectMany(e => new[] { (at: e.Start, down: true), (at: e.End, down: false) }).OrderBy(e => e.at).ToList();
        var next = 0;
        var run = NormalGameController.instance!;
        Until(() =>
        {
            for (; next < events.Count && Now - loadedAt + 1e-4 >= events[next].at; next++)
            {
                if (events[next].down) _h.Hold();
                else _h.Release();
            }
            return run.IsgameWin || run.IsGameOver;
        }, 30, "the end of the track");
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
        Assert.False(screen.locks_[1]!.activeSelf);
        Assert.True(screen.locks_[2]!.activeSelf);

        // Level 1, as the level button starts it, on the course the track was written for.
        _h.Engine.Random.Reseed(CourseSeed);
        ClickAndLoad("0", "Jungle");
        var loadedAt = Now - 1f / 60;
        Assert.Equal((1, "Indoor"), (GameController.instance!.levelNumber, GameController.instance.levelType));
        Assert.Equal(["Indoor shelf_high", "Indoor shelf_high", "Indoor shelf_high", "Indoor pan_rack", "Indoor chandelier"],
            Hurdle_spawner_Normal.insatnce!.TotalHurdles.Select(t => t.name));
        Assert.False(Popup_Manager.instance!.splashScreen!.activeSelf);
        Play(Level1Track, loadedAt);

        var popups = Popup_Manager.instance;
        Until(() => popups.GameWinPopup!.activeSelf, 3, "the win popup");
        _h.RunFor(1);
        Assert.Equal(1, _h.Prefs.GetInt("UnlockLevel2"));
        Assert.Equal(2, GameController.instance.levelNumber);
        var coinsAfterWin = _h.Prefs.GetInt("NewCoin");
        Assert.True(coinsAfterWin >= 75);

        // Next level: the character rule does not apply below level 8, so level 2 starts.
        Click(popups.GameWinPopup!.transform.Find("Next")!.gameObject);
        Until(() => NormalGameController.instance.IsAlive() && NormalGameController.instance!.IsgamePaused == false && Hurdle_spawner_Normal.insatnce!.TotalHurdles.Count == 6, 3, "level 2");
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
        Assert.Equal([false, false, true], runner.Addon.Select(a => a.activeSelf));
        Assert.NotNull(runner.skateboard);
        Assert.Same(runner.skateboard, runner.myAnim!.runtimeAnimatorController);
    }
}
