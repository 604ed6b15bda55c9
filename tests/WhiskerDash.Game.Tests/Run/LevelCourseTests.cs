using WhiskerDash.Game.Content.Levels;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Testing.Levels;
using WhiskerDash.Platform.Input;
using Xunit.Abstractions;

namespace WhiskerDash.Game.Tests.Run;

/// <summary>
/// Every level is won by a skilled player, and from level 2 on neither by holding all the way nor
/// by never holding. The skilled track is the one <c>bench level</c> plays: generated for the
/// level and seed, then replayed here through the same scripted input as <c>--input</c>.
/// </summary>
public class LevelCourseTests(ITestOutputHelper output)
{
    private const int Seed = 1;

    public static TheoryData<int> AllLevels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 };
    public static TheoryData<int> LevelsFrom2 => new() { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 };

    private static LevelRun Start(int level, string type, InputTrack? track)
    {
        var (character, vehicle) = SkilledTrack.RunnerFor(level);
        var run = new LevelRun(level, type, Seed, character: character, vehicle: vehicle);
        if (track is not null) run.Engine.InputBackend = new ScriptedInputBackend(track, run.Engine.Time);
        return run;
    }

    private static bool PlayOut(LevelRun run)
    {
        run.Until(() => run.Controller.IsgameWin || run.Controller.IsGameOver, 240, "the end of the level");
        return run.Controller.IsgameWin && !run.Controller.IsGameOver;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_skilled_track_wins_the_level_in_about_20_s_at_level_1_and_over_a_minute_at_15(int level)
    {
        var made = SkilledTrack.Make(level, Seed);
        Assert.True(made.Won, $"the skilled player died at x = {made.DiedAtX} after {made.Seconds:0.0} s");

        var run = Start(level, made.Type, InputTrack.Parse(made.Track));
        Assert.True(PlayOut(run), $"the replayed track died at x = {run.X}");
        output.WriteLine($"level {level} ({made.Type}): won after {run.Now:0.0} s, {run.Course.TotalHurdles.Count} hurdles left");
        Assert.Equal(made.Seconds, run.Engine.Time.unscaledTime, 0.02);
        if (level == 1) Assert.InRange(run.Now, 16, 24);
        if (level == 15) Assert.True(run.Now >= 60, $"level 15 took {run.Now:0.0} s");
    }

    [Theory]
    [MemberData(nameof(LevelsFrom2))]
    public void Holding_all_the_way_and_never_holding_both_lose(int level)
    {
        var type = GameController.TypeForSelectedLevel(level);
        var held = Start(level, type, InputTrack.Parse("hold@0.05-900"));
        Assert.False(PlayOut(held), "holding all the way won");
        var holdX = held.X;
        var never = Start(level, type, null);
        Assert.False(PlayOut(never), "never holding won");
        output.WriteLine($"level {level}: holding dies at x = {holdX:0.0}, never holding at x = {never.X:0.0}");
    }

    public static TheoryData<string, int> StampPieces()
    {
        var data = new TheoryData<string, int>();
        var seen = new HashSet<string>();
        for (var level = 2; level <= 15; level++)
            foreach (var scenery in new[] { "Indoor", "Jungle", "Outdoor" })
                foreach (var design in LevelMix.Designs(scenery, level))
                    if (seen.Add(design.Scenery + " " + design.Name)) data.Add(design.Scenery + " " + design.Name, level);
        return data;
    }

    // Whatever the draw, a course from level 2 is made of these alone, so each must stop both.
    [Theory]
    [MemberData(nameof(StampPieces))]
    public void Every_template_from_level_2_kills_a_cat_that_holds_all_the_way_and_one_that_never_holds(string template, int level)
    {
        foreach (var hold in new[] { true, false })
        {
            var run = new LevelRun(level, template.Split(' ')[0], Seed).ClearCourse();
            if (hold) run.H.Hold();
            // Far enough ahead that a held cat has its full speed, as it has on a course.
            run.Course.TotalHurdles.Add(run.PlaceLevelHurdle(template, level, 18).transform);
            run.Until(() => run.Controller.IsGameOver || run.X > run.Course.TotalHurdles[0].position.X + 6, 20, "the runner past the hurdle");
            Assert.True(run.Controller.IsGameOver, $"a cat that {(hold ? "holds all the way" : "never holds")} passed {template}");
        }
    }
}
