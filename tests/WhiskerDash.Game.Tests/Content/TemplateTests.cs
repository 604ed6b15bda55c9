/*
 * Checks the object templates that runs are built from: hurdles, runners and boosters. Each test
 * starts the Jungle scene without art to get a live engine, instantiates the templates there and
 * inspects the copies. Much of what is checked is structure, such as tags, child order and
 * component order, so reordering a template's parts can fail a test even when it looks the same.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Tests.Content;

public class TemplateTests
{
    [Theory]
    [InlineData("Indoor", 8)]
    [InlineData("Jungle", 6)]
    [InlineData("Outdoor", 6)]
    public void Every_hurdle_template_is_a_tagged_hurdle_with_a_booster_point_and_deadly_triggers(string scenery, int atLeast)
    {
        // LevelType is given explicitly, so level 1 can be run with each scenery.
        var h = new GameHarness(options: new GameBootOptions { WithoutArt = true, Level = 1, LevelType = scenery }).Start("Jungle");
        var templates = HurdleTemplates.For(scenery);
        Assert.True(templates.Length >= atLeast, $"{scenery} has {templates.Length} templates");
        foreach (var template in templates)
        {
            var hurdle = h.Engine.Instantiate(template);
            Assert.Equal("Hurdle", hurdle.tag);
            var component = hurdle.GetComponent<Hurdle>();
            Assert.NotNull(component);
            Assert.True(component!.booster_pos.IsAlive(), template.name);
            // Inactive children are included, so a collider on a part that starts hidden must be a
            // trigger as well.
            var deadly = hurdle.GetComponentsInChildren<Collider2D>(includeInactive: true);
            Assert.NotEmpty(deadly);
            Assert.All(deadly, c => Assert.True(c.isTrigger, $"{template.name}: {c.name} should be a trigger"));
            // A moving part starts when the runner comes near, so it needs the near switch and its animator.
            if (component.myanim is { } anim) Assert.NotNull(anim.GetComponent<PlayAudioscource>());
        }
    }

    [Fact]
    public void Every_character_has_a_runner_template_with_its_number_and_two_boxes()
    {
        var h = new GameHarness().Start("Jungle");
        for (var n = 0; n <= 8; n++)
        {
            var template = h.Engine.Resources.Load("Player " + n);
            Assert.NotNull(template);
            var runner = h.Engine.Instantiate(template!);
            var controller = runner.GetComponent<PlayerController>()!;
            Assert.Equal(n, controller.playerNumber);
            var boxes = runner.GetComponents<BoxCollider2D>();
            Assert.Equal(2, boxes.Length);
            // The order of the two boxes matters: the controller's own collider has to be the
            // second one added.
            Assert.Same(boxes[1], controller.my_collider);
            // Child order is part of the template's contract here: the death effect must sit at
            // index 1.
            Assert.Equal("death effect", runner.transform.GetChild(1).name);
            Assert.Equal(3, controller.Addon.Length);
        }
    }

    [Fact]
    public void Booster_templates_hold_named_pickups_under_a_booster_parent_with_their_burst_first()
    {
        var h = new GameHarness().Start("Jungle");
        // Collects pickup names over all templates. Repeats collapse in the set, so the check at
        // the end is about which kinds exist and not how many of each.
        var names = new HashSet<string>();
        foreach (var template in BoosterTemplates.Create())
        {
            var booster = h.Engine.Instantiate(template);
            Assert.Equal("Booster", booster.tag);
            foreach (var pickup in booster.transform.children)
            {
                names.Add(pickup.name);
                // The burst must be child 0 and start inactive.
                Assert.Equal("burst", pickup.GetChild(0).name);
                Assert.False(pickup.GetChild(0).gameObject.activeSelf);
                Assert.True(pickup.gameObject.GetComponent<CircleCollider2D>()!.isTrigger);
            }
        }
        Assert.Equal(new[] { "Coin", "FastSpeed", "Freeze", "Life", "shield" }.Order(), names.Order());
        // The last word of a template's name tells its kind, and the first template in the list
        // has to be the Life one.
        Assert.Equal("Life", BoosterTemplates.Create()[0].name.Split(' ')[^1]);
    }
}
