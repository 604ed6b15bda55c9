/*
 * Checks that the chosen vehicle reaches the runner, first in a LevelRun built with that vehicle,
 * then along the player's whole path. The second test buys in the shop, loads the level selection
 * and clicks a level, all in one MenuScreen, so the choice has to survive two scene changes.
 */
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Meta;

/// <summary>What the shop's choice does to a run: the add-on the runner carries and the gate of levels 13–15.</summary>
public class VehicleRunTests
{
    [Theory]
    [InlineData("", -1)]
    [InlineData("Car", 0)]
    [InlineData("Heli", 1)]
    [InlineData("Skate", 2)]
    [InlineData("Bicycle", -1)]
    public void The_runner_carries_the_add_on_of_the_chosen_vehicle_and_rides_the_skateboard_poses_on_it(string vehicle, int addon)
    {
        var run = new LevelRun(vehicle: vehicle);
        var runner = run.Runner;
        Assert.Equal(3, runner.Addon.Length);
        // For Heli the expected pattern is false, true, false; -1 matches no index, so an empty or
        // unknown name leaves all three add-ons off.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == addon), runner.Addon.Select(a => a.activeSelf));
        Assert.NotNull(runner.skateboard);
        Assert.Equal(vehicle == "Skate", ReferenceEquals(runner.skateboard, runner.myAnim!.runtimeAnimatorController));
    }

    [Theory]
    [InlineData("Helicopter", "12", true)]
    [InlineData("Car", "12", false)]
    [InlineData("Car", "14", true)]
    public void A_vehicle_bought_in_the_shop_rides_into_the_level_chosen_next_and_decides_its_gate(string card, string button, bool correct)
    {
        // Cat 6 runs level 13 and cat 8 level 15; both owned, the one the level needs chosen.
        var level = int.Parse(button) + 1;
        // Level buttons are named one below their level: "12" opens level 13, which takes
        // character 13 - 7 = 6.
        var s = new MenuScreen("Shop", p =>
        {
            // Enough for either card, as the dearer one, the car, costs exactly 1,000.
            p.SetInt("NewCoin", 1000);
            p.SetInt("Unlock6", 1);
            p.SetInt("Unlock8", 1);
            p.SetInt("SelectedCharacter", level - 7);
            for (var n = 2; n <= 15; n++) p.SetInt("UnlockLevel" + n, 1);
        });
        s.Click(s.Object(card).GetComponentInChildren<Button>()!);
        s.H.Engine.Scenes.LoadScene("LevelSelectionScreen");
        s.H.RunFrames(1);
        s.Click(s.Object(button)).H.RunFrames(1);
        Assert.Equal("Jungle", s.Scene);
        // The Jungle scene loads even with the wrong vehicle; only Correctplayer tells the cases
        // apart.
        Assert.Equal(correct, Hurdle_spawner_Normal.insatnce!.Correctplayer());
        var runner = PlayerSpawner.instance!.player!.GetComponent<PlayerController>()!;
        Assert.Equal(level - 7, runner.playerNumber);
        Assert.True(runner.Addon[card == "Car" ? 0 : 1].activeSelf);
    }
}
