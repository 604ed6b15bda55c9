/*
 * Assembles the scene for one level run from the level number in the session record. LevelTable
 * gives the distances and counts, LevelMix the hurdles, and this code creates the objects and
 * connects them. Order matters: the persistent objects come first because the record is read from
 * them, the world before the parts that need its rig and spawner, and the controller and distance
 * bar before the HUD that fills their fields.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Levels;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The level scene: one scene for all fifteen levels of the three sceneries. The session record
/// says which level; the builder sets the course values of that level from the level table.
/// </summary>
public static class JungleScene
{
    public const string Name = SceneNames.Jungle;

    public static void Build(Engine e)
    {
        PersistentObjects.Ensure(e);
        // The course record is fetched from the engine and outlives a single scene build, so it is
        // cleared before each run.
        e.GetSystem<WhiskerDash.Game.Run.CourseRecord>().Reset();
        var record = GameController.instance!;
        var level = LevelTable.For(record.levelNumber);
        // The stored type is used only when it matches one of the three names exactly, including
        // case. Anything else, such as null or "jungle", falls back to the type worked out from
        // the level number.
        var type = record.levelType is "Indoor" or "Jungle" or "Outdoor" ? record.levelType : GameController.TypeForSelectedLevel(level.Number);

        var world = WorldBuilder.Build(e);
        // The ground starts 30 units before the runner and ends 40 past the finish, so its ends
        // lie beyond both.
        WorldBuilder.Ground(e, type, LevelTable.RunnerStartX - 30, level.EndpointX + 40);
        WorldBuilder.Cleaner<Destroyerlevel>(e, "Destroyer");

        // Two separate markers: the hurdle spawner is given Endline, while the flag and the
        // distance bar use Endpoint.
        var endline = e.CreateObject("Endline");
        endline.transform.position = new Vector3(level.EndlineX, 0, 0);
        var endpoint = e.CreateObject("Endpoint");
        endpoint.transform.position = new Vector3(level.EndpointX, 0, 0);
        Templates.Build.PictureChild(endpoint, "finish flag", SpriteNames.Ui.FinishFlag, new Vector3(0, 0, 0), SortingLayers.Default, 4);

        var course = e.CreateObject("Course").AddComponent<Hurdle_spawner_Normal>();
        // The mixes of all three sceneries are filled in on every build; type picks the ground and
        // the first hurdle.
        course.Indoor_hurdles_proto = LevelMix.For("Indoor", level.Number);
        course.Jungle_hurdles_proto = LevelMix.For("Jungle", level.Number);
        course.Outdoor_hurdles_proto = LevelMix.For("Outdoor", level.Number);
        course.firstHurdle = LevelMix.Intro(type, level.Number);
        course.number_of_hurdles = level.HurdlesPerBatch;
        course.hurdle_pos = level.StartX;
        course.Endline = endline.transform;

        var boosters = e.CreateObject("Boosters").AddComponent<BossterSpawner>();
        boosters.boosters = BoosterTemplates.ForLevels(level.Number);

        var controllerObj = e.CreateObject("Game Controller");
        var controller = controllerObj.AddComponent<NormalGameController>();
        controller.CoinForLevel = level.CoinForLevel;
        controller.DelayAmount = 10;
        controller.gameWinParticles = WinEffects(e, world.Rig);

        var bar = e.CreateObject("Distance Bar").AddComponent<Distance_bar_manager>();
        bar.endpoint = endpoint.transform;

        Hud.BuildLevel(e, controller, bar, world.Spawner);
        HoldHintPanel.Build(e);
        StampHintPanel.Build(e);
        Fader.Build(e);
    }

    /// <summary>Confetti bursts at the top of the view, children of the camera rig so they stay in the picture.</summary>
    private static List<GameObject> WinEffects(Engine e, GameObject rig)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            // The bursts stand at x = -5, 0 and 5. They are made inactive and handed to the
            // controller as its win particles, so they wait until they are activated.
            var burst = Templates.Build.Child(rig, "win confetti " + i, new Vector3(-5 + 5 * i, 4.5f, 10), active: false);
            var fx = burst.AddComponent<ParticleEffect>();
            fx.sprite = Art.Sprite(e, SpriteNames.Effects.WinConfetti);
            fx.burst = 40;
            fx.direction = 270;
            fx.spread = 120;
            fx.speedMin = 1;
            fx.speedMax = 4;
            fx.gravity = new Vector2(0, -3);
            fx.lifetimeMin = 1.5f;
            fx.lifetimeMax = 2.5f;
            fx.startSize = 0.25f;
            fx.endSize = 0.15f;
            fx.spinMin = -360;
            fx.spinMax = 360;
            list.Add(burst);
        }
        return list;
    }
}
