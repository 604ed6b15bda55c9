/*
 * Drives level runs over the finish line and checks what a win changes and when. The tests start
 * in Finish, which jumps a run with a cleared course past the finish and returns as soon as
 * IsgameWin is set, so later delays are measured from that moment. The win then unfolds in three
 * steps: coins at once, the unlock and the new session record after 0.75 s, and the popup after
 * 2.25 s. Results are read back from the run's preferences, its popups and
 * GameController.instance, which holds the current level number and type.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Physics;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Session;

public class LevelWinTests
{
    /// <summary>
    /// Gets finishedAt from Until, which returns the game time at which the win flag is first seen
    /// and gives up after 1 s. Preferences are handed in before the run is built, so the level
    /// starts with them.
    /// </summary>
    private static LevelRun Finish(int level, string type, IPreferenceStore? prefs, out float finishedAt)
    {
        var run = new LevelRun(level: level, type: type, prefs: prefs).ClearCourse();
        run.JumpPastFinish();
        finishedAt = run.Until(() => run.Controller.IsgameWin, 1, "the finish");
        return run;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_finish_pays_the_level_coins_at_once_opens_the_next_level_0_75_s_later_and_shows_the_win_popup_at_2_25_s(int vibration)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("NewCoin", 1200);
        prefs.SetInt("Unlock8", 1);
        prefs.SetInt("sound", 1);
        prefs.SetInt("vibration", vibration);
        var run = Finish(1, "Indoor", prefs, out var finish);
        var controller = run.Controller;
        var runner = run.Runner;
        var device = run.Engine.GetSystem<DeviceServices>();

        Assert.Equal(1200 + controller.CoinForLevel, run.Coins);
        Assert.Equal((1200 + controller.CoinForLevel).ToString("n0"), controller.CoinsText!.text);
        Assert.All(controller.gameWinParticles, p => Assert.True(p.activeSelf));
        Assert.Equal(1, run.Plays(Sound_Manager.instance!.gamewin));
        // A stored 1 gives a single vibration of 250 and a stored 0 gives none.
        Assert.Equal(vibration == 1 ? [250] : [], device.Vibrations);
        Assert.False(controller.IsGameOver);
        // The session still names the level just won; it moves on with the unlock.
        Assert.Equal(1, GameController.instance!.levelNumber);

        var opened = run.Until(() => run.Prefs.GetInt("UnlockLevel2") == 1, 1, "level 2 opened");
        Assert.Equal(finish + 0.75f, opened, 0.001f);
        Assert.False(runner.my_collider!.enabled);
        Assert.False(runner.GetComponent<BoxCollider2D>()!.enabled);
        Assert.False(runner.my_source!.enabled);
        Assert.Equal(2, GameController.instance.levelNumber);
        Assert.Equal("Indoor", GameController.instance.levelType);
        Assert.Equal(1, run.Prefs.GetInt("Unlock8"));
        Assert.False(run.Popups.GameWinPopup!.activeSelf);

        var shown = run.Until(() => run.Popups.GameWinPopup.activeSelf, 2, "the win popup");
        Assert.Equal(finish + 2.25f, shown, 0.001f);
        Assert.Same(run.Popups.GameWinPopup, run.Popups.CurrentPopup);
        Assert.True(run.Popups.bg_!.activeSelf);

        // Won: the runner keeps going, nothing more is paid.
        var coins = run.Coins;
        // Waits long past the popup, so a second payment would show up in the balance.
        run.For(11);
        Assert.Equal(coins, run.Coins);
        Assert.True(run.Speed > 1);
    }

    /// <summary>
    /// The rows sit around the type changes: winning 4 leads to level 5 as Jungle, winning 9 leads
    /// to level 10 as Outdoor, and winning 1 or 14 keeps the type.
    /// </summary>
    [Theory]
    [InlineData(1, "Indoor", "Indoor")]
    [InlineData(4, "Indoor", "Jungle")]
    [InlineData(5, "Indoor", "Jungle")]
    [InlineData(9, "Jungle", "Outdoor")]
    [InlineData(10, "Jungle", "Outdoor")]
    [InlineData(14, "Outdoor", "Outdoor")]
    public void A_win_moves_the_session_to_the_next_level_typed_with_the_4_and_9_thresholds(int level, string type, string nextType)
    {
        var run = Finish(level, type, null, out _);
        // Long enough for the step at 0.75 s, but well before the popup at 2.25 s.
        run.For(0.8);
        Assert.Equal(1, run.Prefs.GetInt("UnlockLevel" + (level + 1)));
        Assert.Equal(level + 1, GameController.instance!.levelNumber);
        Assert.Equal(nextType, GameController.instance.levelType);
        // GetInt also reads 0 for a missing key, so HasKey is needed to prove that the 0 was
        // written.
        Assert.True(run.Prefs.HasKey("Unlock8"));
        Assert.Equal(0, run.Prefs.GetInt("Unlock8"));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(0, null)]
    [InlineData(1, 1)]
    public void Finishing_level_15_opens_16_and_keeps_a_bought_character_8(int? unlock8, int? atFinish)
    {
        var prefs = new MemoryPreferenceStore();
        // A null row leaves the key out of the store, which is a different start from a stored 0.
        if (unlock8 is { } owned) prefs.SetInt("Unlock8", owned);
        var run = Finish(15, "Outdoor", prefs, out _);
        // Not owned: deleted at the finish and written 0 by the win, as before.
        Assert.Equal(atFinish is not null, run.Prefs.HasKey("Unlock8"));
        Assert.Equal(atFinish ?? 0, run.Prefs.GetInt("Unlock8"));
        Assert.Equal(0, run.Prefs.GetInt("UnlockLevel16"));

        run.For(0.8);
        Assert.Equal(1, run.Prefs.GetInt("UnlockLevel16"));
        Assert.True(run.Prefs.HasKey("Unlock8"));
        Assert.Equal(atFinish ?? 0, run.Prefs.GetInt("Unlock8"));
        Assert.Equal(16, GameController.instance!.levelNumber);
        Assert.Equal("Outdoor", GameController.instance.levelType);
    }

    [Fact]
    public void A_deadly_contact_between_the_finish_and_the_win_still_runs_the_death_and_the_win_goes_on()
    {
        var run = Finish(1, "Indoor", null, out var finish);
        run.PlaceHurdle("Indoor lamp_bar", 0.5f);
        // The wait ends when IsnotDead turns true, which marks the death here. The 0.7 s limit
        // keeps the contact ahead of the win step at 0.75 s.
        var died = run.Until(() => run.Runner.IsnotDead, 0.7, "the death");
        Assert.True(run.Controller.IsGameOver && run.Controller.IsgameWin);
        Assert.Equal(run.Runner.MoveSpeed, run.Speed);

        // The lose popup comes first and does not cancel the win popup, which keeps its time
        // counted from the finish.
        run.Until(() => run.Popups.GameOverPopup!.activeSelf, 1.1, "the lose popup");
        var shown = run.Until(() => run.Popups.GameWinPopup!.activeSelf, 2, "the win popup");
        Assert.Equal(finish + 2.25f, shown, 0.001f);
        Assert.True(died < finish + 0.75f);
        Assert.Equal(1, run.Prefs.GetInt("UnlockLevel2"));
        // The win's stand-up at 0.75 s does not pose the dead cat running again.
        Assert.True(run.Runner.myAnim!.IsInState("Death"));
    }
}
