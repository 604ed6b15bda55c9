using WhiskerDash.Game.Content.Levels;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The endless run: one of the three sceneries at random, its endless hurdle set placed one a
/// second ahead of the runner, boosters on the hurdles' booster points, ground that never ends,
/// the clean-up trigger behind the runner, and the score display.
/// </summary>
public static class EndlessGamePlayScene
{
    public const string Name = SceneNames.EndlessGamePlay;

    /// <summary>Start value of the spawner's hurdle place: the first hurdle stands 7 units further.</summary>
    public const float FirstHurdlePos = LevelTable.StartX;

    /// <summary>Scenery order of the camera's pictures (as the world builder makes them).</summary>
    private static readonly string[] Sceneries = ["Indoor", "Outdoor", "Jungle"];

    public static void Build(Engine e)
    {
        PersistentObjects.Ensure(e);
        // This scene is the endless run, however it was reached (the play button, a replay, the command line).
        GameController.instance!.levelType = GameController.Endless;

        e.GetSystem<CourseRecord>().Reset();
        var world = WorldBuilder.Build(e);
        EndlessGround.Build(e, world.Rig, world.Camera, world.Sceneries, Sceneries);
        WorldBuilder.Cleaner<Destroyer>(e, "Destroyer");

        var spawner = e.CreateObject("Endless Hurdle Spawner").AddComponent<EndlessHurdleSpawner>();
        spawner.hurdle_pos = FirstHurdlePos;
        var course = spawner.gameObject.AddComponent<EndlessSceneryCourse>();
        course.follow = world.Rig.GetComponent<CameraFollow>();
        course.spawner = spawner;
        course.sets = Array.ConvertAll(Sceneries, EndlessHurdleTemplates.For);

        var boosters = e.CreateObject("Endless Booster Spawner").AddComponent<EndlessBoosterSpawner>();
        boosters.boosters = BoosterTemplates.Create();

        var controller = e.CreateObject("Endless Game Controller").AddComponent<EndlessGameController>();
        controller.DelayAmount = 10;
        var hud = Hud.BuildEndless(e, controller, world.Spawner);
        if (e.GetSystem<DailyRun>().Date is { } date)
            DailyRunParts.Build(e, date, course.follow!, spawner, boosters, hud);
        Fader.Build(e);
    }
}
