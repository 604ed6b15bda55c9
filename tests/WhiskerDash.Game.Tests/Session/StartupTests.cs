/*
 * Checks which scene the game opens on and when the logo gives way to the main menu.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;

namespace WhiskerDash.Game.Tests.Session;

public class StartupTests
{
    [Fact]
    public void The_first_scene_is_build_index_0_and_is_what_a_plain_start_shows()
    {
        var h = new GameHarness();
        Assert.Equal(GameBoot.FirstScene, h.Engine.Scenes.NameOf(0));
    }

    [Theory]
    [InlineData(2.4, "Splash")]
    [InlineData(2.55, "MainMenu")]
    public void Start_up_shows_the_logo_for_two_and_a_half_seconds_then_the_main_menu(double seconds, string scene)
    {
        var h = new GameHarness().Start(GameBoot.FirstScene);
        // Start may already have advanced the clock, so only the remainder is run; the two cases
        // then read the scene just before and just after 2.5 s.
        h.RunFor(seconds - h.Engine.Time.unscaledTime);
        Assert.Equal(scene, h.Engine.Scenes.Active.name);
    }

    [Fact]
    public void Start_up_loads_the_menu_through_its_delayed_call()
    {
        var h = new GameHarness().Start(GameBoot.FirstScene);
        Assert.True(h.Get<splashManager>().IsInvoking(nameof(splashManager.changeScene)));
    }
}
