using System.Numerics;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// What every run scene shares: the camera rig with its shake, the three sceneries (sky and
/// parallax layers that loop), the runner spawner and the clean-up trigger behind the runner.
/// </summary>
internal static class WorldBuilder
{
    /// <summary>Scenery order of the camera's pictures: Indoor, Outdoor, Jungle.</summary>
    private static readonly string[] SceneryOrder = ["Indoor", "Outdoor", "Jungle"];

    public sealed record World(GameObject Rig, Camera Camera, GameObject[] Sceneries, PlayerSpawner Spawner);

    public static World Build(Engine e)
    {
        var rig = e.CreateObject("Camera Rig");
        rig.transform.position = new Vector3(0, 3, -10);
        var camObj = Templates.Build.Child(rig, "Main Camera", Vector3.Zero);
        camObj.tag = Camera.MainCameraTag;
        var camera = camObj.AddComponent<Camera>();
        camera.orthographicSize = 5;
        camera.backgroundColor = new Color(0.2f, 0.18f, 0.25f);
        camObj.AddComponent<CameraShake>();

        var sceneries = new GameObject[SceneryOrder.Length];
        var layers = new List<GameObject>();
        for (var i = 0; i < SceneryOrder.Length; i++)
        {
            var type = SceneryOrder[i];
            var scenery = e.CreateObject("Scenery " + type);
            scenery.SetActive(false);
            var sky = Templates.Build.PictureChild(scenery, "sky", $"Scenery/{type}/sky", new Vector3(0, 3, 50), SortingLayers.Background, 0, size: new Vector2(18.2f, 10.2f));
            var skyFollow = sky.AddComponent<paralex>();
            skyFollow.camera_ = camObj;
            skyFollow.ParallexEffect = 1;
            layers.Add(Templates.Build.PictureChild(scenery, type + " far", $"Scenery/{type}/far", new Vector3(0, 0, 40), SortingLayers.Background, 1, size: new Vector2(20, 8.25f)));
            layers.Add(Templates.Build.PictureChild(scenery, type + " mid", $"Scenery/{type}/mid", new Vector3(0, 0, 20), SortingLayers.Background, 2, size: new Vector2(20, 6f)));
            layers.Add(Templates.Build.PictureChild(scenery, type + " near", $"Scenery/{type}/near", new Vector3(0, -0.1f, 13), SortingLayers.Background, 3, size: new Vector2(20, 2.5f)));
            sceneries[i] = scenery;
        }

        var follow = rig.AddComponent<CameraFollow>();
        follow.bgs = sceneries;

        var viewpoint = Templates.Build.Child(rig, "viewpoint", Vector3.Zero);
        var loop = viewpoint.AddComponent<backgroundLoop>();
        loop.levels = layers.ToArray();
        loop.mainCamera = camera;
        loop.choke = 0;
        loop.scrollSpeed = 0;

        var spawner = e.CreateObject("Player Spawner").AddComponent<PlayerSpawner>();
        return new World(rig, camera, sceneries, spawner);
    }

    /// <summary>A tall trigger 10 units behind the runner that clears what the runner has passed.</summary>
    public static GameObject Cleaner<T>(Engine e, string name) where T : Behaviour, new()
    {
        var cleaner = e.CreateObject(name);
        cleaner.transform.position = new Vector3(LevelStart - 10, 0, -10);
        Templates.Build.Body(cleaner);
        // From just above the ground up: course objects only, not the ground pieces (those go 100 units back).
        Templates.Build.Box(cleaner, new Vector2(1, 30), new Vector2(0, 14), trigger: true);
        cleaner.AddComponent<T>();
        return cleaner;
    }

    private const float LevelStart = Levels.LevelTable.RunnerStartX;

    /// <summary>Ground pieces tagged "Ground" from <paramref name="fromX"/> to <paramref name="toX"/>, and the trigger that removes them 100 units behind the runner.</summary>
    public static void Ground(Engine e, string type, float fromX, float toX)
    {
        var root = e.CreateObject("Ground");
        for (var x = fromX; x < toX; x += 4)
        {
            var piece = Templates.Build.PictureChild(root, "ground", $"Scenery/{type}/ground", new Vector3(x, 0, 0), SortingLayers.Default, 0, size: new Vector2(4.02f, 2f));
            piece.tag = "Ground";
            // A thin strip at the piece's foot, below where the course cleaner reaches.
            Templates.Build.Box(piece, new Vector2(4, 0.2f), new Vector2(2, -1.9f), trigger: true);
            // Each piece is removed on its own, so it stands as its own root.
            piece.transform.SetParent(null, true);
        }
        e.Destroy(root);
        var freeSpace = e.CreateObject("Free Space");
        freeSpace.transform.position = new Vector3(LevelStart - 100, 0, 0);
        Templates.Build.Body(freeSpace);
        Templates.Build.Box(freeSpace, new Vector2(1, 10), trigger: true);
        freeSpace.AddComponent<FreeSpace>();
    }
}
