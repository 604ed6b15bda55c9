/*
 * Follows a deadly contact from the hit to the lose popup and checks which death picture appears.
 * Hurdles are placed ahead of the runner on a cleared course, so the moment and the kind of
 * contact are known. The runner's flag IsnotDead reads the wrong way round: it turns true when the
 * death has run, and the tests wait for it as the sign of the hit. Later effects are measured from
 * that time.
 */
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Physics;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Tests.Session;

public class LevelLossTests
{
    [Fact]
    public void A_deadly_contact_runs_the_death_once_and_opens_the_lose_popup_1_s_later_without_changing_a_stored_key()
    {
        var run = new LevelRun().ClearCourse();
        var runner = run.Runner;
        var device = run.Engine.GetSystem<DeviceServices>();
        // A copy of the stored entries from before the contact, compared at the end to show that a
        // loss saves nothing.
        var stored = run.Prefs.Entries().ToList();
        var first = run.PlaceHurdle("Indoor lamp_bar", 1f).GetComponentInChildren<BoxCollider2D>()!;

        var hit = run.Until(() => runner.IsnotDead, 2, "the death");
        Assert.True(run.Controller.IsGameOver);
        Assert.False(first.enabled);
        Assert.True(runner.transform.GetChild(1).gameObject.activeSelf);
        Assert.Equal([250], device.Vibrations);
        Assert.Equal(1, run.Plays(runner.deathSound));
        // The speed is read one frame after the hit, when the stop has taken effect.
        run.Frames(1);
        Assert.Equal(0f, run.Speed);

        var blood = run.Until(() => runner.bloodPatch!.activeSelf, 1, "the blood stain");
        // The stain comes 0.9 s after the hit and the popup 1 s after it, so the two are awaited
        // in this order.
        Assert.Equal(hit + 0.9f, blood, 0.001f);
        var shown = run.Until(() => run.Popups.GameOverPopup!.activeSelf, 1, "the lose popup");
        Assert.Equal(hit + 1, shown, 0.001f);
        Assert.True(run.Popups.bg_!.activeSelf);

        // A second deadly contact only switches that hurdle's box off and hides the shield pictures.
        runner.sheild!.SetActive(true);
        // The runner no longer moves, so this hurdle is placed right on it instead of ahead.
        var second = run.PlaceHurdle("Indoor lamp_bar", 0).GetComponentInChildren<BoxCollider2D>()!;
        run.Until(() => !second.enabled, 1, "the second contact");
        Assert.False(runner.sheild.activeSelf);
        Assert.Equal([250], device.Vibrations);
        Assert.Equal(1, run.Plays(runner.deathSound));
        // With neither call pending, the second contact has not booked another popup or stain.
        Assert.False(run.Controller.IsInvoking(nameof(NormalGameController.ActiveLosePopup)));
        Assert.False(runner.IsInvoking(nameof(PlayerController.ActiveBloodPatch)));

        Assert.Equal(stored, run.Prefs.Entries().ToList());
        Assert.Equal(1, GameController.instance!.levelNumber);
    }

    /// <summary>
    /// A Cutter part shows the cut animation object and a Hammer part the cube death. An untagged
    /// part keeps the runner's own sprite and plays its Death animation.
    /// </summary>
    [Theory]
    [InlineData("Hammer")]
    [InlineData("Cutter")]
    [InlineData("Untagged")]
    public void The_death_picture_follows_the_tag_of_the_part_that_hit(string tag)
    {
        // The car gives the runner an active add-on, so the last check can see it being switched
        // off.
        var run = new LevelRun(vehicle: "Car").ClearCourse();
        var runner = run.Runner;
        Assert.True(runner.Addon[0].activeSelf);
        using (run.Engine.Building())
        {
            var root = run.Engine.CreateObject("hurdle");
            root.tag = "Hurdle";
            root.transform.position = new System.Numerics.Vector3(run.X + 1, 0, 0);
            var part = root.AddChild("part");
            // The root keeps the Hurdle tag and only the part with the collider varies, so the
            // picture must be chosen by the part.
            part.tag = tag;
            var box = part.AddComponent<BoxCollider2D>();
            box.size = new System.Numerics.Vector2(0.4f, 0.4f);
            // A box 0.4 high centred at 0.3 spans heights 0.1 to 0.5, in the way of an upright
            // runner.
            box.offset = new System.Numerics.Vector2(0, 0.3f);
            box.isTrigger = true;
        }
        run.Until(() => runner.IsnotDead, 2, "the death");

        Assert.Equal(tag == "Cutter", runner.CutanimObject!.activeSelf);
        Assert.Equal(tag == "Hammer", runner.cubeDeath!.activeSelf);
        Assert.Equal(tag == "Untagged", runner.mysprite!.enabled);
        // The animator may already have used up the trigger and entered the state, so either one
        // counts.
        Assert.Equal(tag == "Untagged", runner.myAnim!.IsTriggerSet("Death") || runner.myAnim.IsInState("Death"));
        Assert.All(runner.Addon, a => Assert.False(a.activeSelf));
    }
}
