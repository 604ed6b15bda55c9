/*
 * Checks how a level's course is laid: which hurdle templates are drawn, where they stand, which
 * character and vehicle a level asks for, when a second batch follows and where the booster lands.
 * Each case starts a LevelRun with a given level, type and seed, then reads the lists of its
 * Course: selected_hurdles holds the drawn templates, TotalHurdles the hurdles placed from them,
 * boosterPoints the places for a booster. Draws are random, so rules about them are checked over
 * several seeds. The current level is read from the static GameController.instance.
 */
using System.Numerics;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Tests.Run;

public class CourseTests
{
    [Theory]
    [InlineData("Jungle", 0, false)]
    [InlineData("Jungle", 5, true)]
    [InlineData("Outdoor", 0, false)]
    public void A_wrong_character_meets_the_last_template_then_the_one_at_index_1(string type, int character, bool correct)
    {
        // Level 12 lays 10 hurdles a batch and needs character 5.
        var gated = 0;
        // A wrong character must meet the two gate hurdles with all six seeds. A correct one may
        // draw the same pair by chance, so it only has to miss it once.
        for (var seed = 1; seed <= 6; seed++)
        {
            var run = new LevelRun(level: 12, type: type, seed: seed, character: character);
            var course = run.Course;
            var templates = type == "Jungle" ? course.Jungle_hurdles_proto : course.Outdoor_hurdles_proto;
            Assert.Equal(10, course.number_of_hurdles);
            Assert.Equal(10, course.selected_hurdles.Count);
            Assert.Equal(correct, course.Correctplayer());
            var lastTwo = (course.selected_hurdles[8], course.selected_hurdles[9]);
            // The last two of the ten places, indexes 8 and 9, must hold the last template and
            // then the one at index 1.
            if (lastTwo == (templates[^1], templates[1])) gated++;
            // Laid in selection order, 7 apart at height 1.65 from the scene's start.
            for (var i = 0; i < 10; i++)
            {
                Assert.Equal(course.selected_hurdles[i].name, course.TotalHurdles[i].name);
                // The first hurdle stands at x = 4 + 7 = 11 and the tenth at 4 + 70 = 74.
                Assert.Equal(new Vector3(4 + 7 * (i + 1), 1.65f, 0), course.TotalHurdles[i].position);
            }
        }
        if (correct) Assert.True(gated < 6, "a correct character still always met the two gate hurdles");
        else Assert.Equal(6, gated);
    }

    [Fact]
    public void Indoor_levels_1_and_2_never_draw_the_last_four_templates_and_level_3_does()
    {
        var lastFourSeen = new Dictionary<int, int> { [1] = 0, [2] = 0, [3] = 0 };
        for (var seed = 1; seed <= 10; seed++)
            foreach (var level in new[] { 1, 2, 3 })
            {
                var run = new LevelRun(level: level, type: "Indoor", seed: seed);
                var templates = run.Course.Indoor_hurdles_proto;
                // With four templates or fewer, the last four would be all of them and the counts
                // below would mean nothing.
                Assert.True(templates.Length > 4);
                var lastFour = templates[^4..].ToHashSet();
                // Works by reference, because selected_hurdles holds the templates themselves and
                // not their placed copies.
                lastFourSeen[level] += run.Course.selected_hurdles.Count(lastFour.Contains);
            }
        Assert.Equal(0, lastFourSeen[1]);
        Assert.Equal(0, lastFourSeen[2]);
        Assert.True(lastFourSeen[3] > 0);
    }

    /// <summary>
    /// Levels 3 and 7 accept the characters given here, level 8 asks for character 1, and levels 12
    /// to 15 ask for characters 5 to 8. From level 13 on the rows also show the vehicle deciding:
    /// the right character with another vehicle is refused.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "", true)]
    [InlineData(7, 4, "Car", true)]
    [InlineData(8, 1, "", true)]
    [InlineData(8, 2, "", false)]
    [InlineData(12, 5, "Skate", true)]
    [InlineData(13, 6, "Heli", true)]
    [InlineData(13, 6, "Car", false)]
    [InlineData(13, 5, "Heli", false)]
    [InlineData(14, 7, "Skate", true)]
    [InlineData(14, 7, "Heli", false)]
    [InlineData(15, 8, "Car", true)]
    [InlineData(15, 8, "", false)]
    public void The_required_character_and_vehicle_follow_the_level_table(int level, int character, string vehicle, bool correct)
    {
        var run = new LevelRun(level: level, type: "Outdoor", character: character, vehicle: vehicle);
        Assert.Equal(character, run.Runner.playerNumber);
        Assert.Equal(correct, run.Course.Correctplayer());

        // The level is changed on the running game, and Correctplayer follows it at once: at level
        // 16 even a pair that was just correct is refused.
        GameController.instance!.levelNumber = 16;
        Assert.False(run.Course.Correctplayer());
    }

    /// <summary>
    /// The bound is exclusive: an end line at exactly 100 gets no second batch.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(100.5f, true)]
    public void An_end_line_beyond_100_lays_the_same_selection_again_4_5_s_after_the_start(float endline, bool second)
    {
        var run = new LevelRun(level: 1);
        var started = run.Now;
        var course = run.Course;
        // Moved after the level has started, which still counts because the end line is looked at
        // only when the second batch is due.
        course.Endline!.position = new Vector3(endline, 0, 0);
        var n = course.number_of_hurdles;
        var first = course.TotalHurdles.Select(t => (t.name, t.position.X)).ToList();
        Assert.Equal(n, first.Count);

        // Stops just short of 4.5 s to show that nothing is laid early; the 0.05 s that follow
        // carry the run past the mark.
        run.Until(() => run.Now >= started + 4.5f - 0.02f, 6);
        Assert.Equal(n, course.TotalHurdles.Count);
        run.For(0.05);

        Assert.Equal(second ? 2 * n : n, course.TotalHurdles.Count);
        // The second batch reuses the selection and adds nothing to it.
        Assert.Equal(n, course.selected_hurdles.Count);
        if (!second) return;
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(first[i].name, course.TotalHurdles[n + i].name);
            // The second batch goes on from the last hurdle of the first at the same spacing:
            // after one at x = 74 the next stands at 81.
            Assert.Equal(first[n - 1].X + 7 * (i + 1), course.TotalHurdles[n + i].position.X);
        }
        Assert.Equal(2 * n, course.boosterPoints.Count);
    }

    /// <summary>Levels before 10 place a coin row where the freeze would be; from level 10 the freeze is among the draws.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_level_booster_sits_on_a_hurdle_3_s_in_and_is_never_the_first_template(int level, bool freeze)
    {
        var kinds = new HashSet<string>();
        for (var seed = 1; seed <= 20; seed++)
        {
            var run = new LevelRun(level: level, seed: seed);
            var points = run.Course.boosterPoints;
            // 2.9 s is just before the booster is due and the next 0.15 s lead to 3.05 s, so the
            // two checks enclose the 3 s mark.
            run.For(2.9);
            Assert.All(points, p => Assert.Equal(0, p.childCount));
            run.For(0.15);

            var carrying = points.Where(p => p.childCount > 0).ToList();
            // Exactly one point on the whole course may carry a booster.
            var booster = Assert.Single(carrying).GetChild(0);
            Assert.NotEqual("Booster Life", booster.name);
            Assert.Equal(new Vector3(0, -0.2f, 0), booster.localPosition);
            Assert.Equal(Vector3.One, booster.localScale);
            kinds.Add(booster.name);
        }
        var drawn = string.Join(", ", kinds.Order());
        Assert.Equal(freeze, kinds.Contains("Booster Freeze"));
        // Over 20 seeds at least two kinds must turn up, or three where the freeze is among them,
        // so a draw stuck on one kind fails.
        Assert.True(kinds.Count >= (freeze ? 3 : 2), "only " + drawn);
    }
}
