using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using B = WhiskerDash.Game.Content.Templates.Build;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// Behind the main menu: the outdoor scenery drifting by and the default cat running along the
/// street. The camera rig moves itself (a body pushed at 1.5 units a second); the layers and the
/// ground loop as in a run, and the cat rides with the camera.
/// </summary>
internal static class MenuBackdrop
{
    public const string Scenery = "Outdoor";

    /// <summary>The outdoor sky, behind the sky picture's edges.</summary>
    private static readonly Color SkyColor = new(0.55f, 0.80f, 0.98f);

    /// <summary>Where the cat runs, relative to the centre of the view.</summary>
    public static readonly Vector3 CatOffset = new(-7.45f, -3f, 10f);

    public static GameObject Build(Engine e)
    {
        var rig = e.CreateObject("Menu Camera Rig");
        rig.transform.position = new Vector3(0, 3, -10);
        B.Body(rig);
        rig.AddComponent<movemetTest>();
        var camObj = B.Child(rig, "Main Camera", Vector3.Zero);
        camObj.tag = Camera.MainCameraTag;
        var camera = camObj.AddComponent<Camera>();
        camera.orthographicSize = 5;
        camera.backgroundColor = SkyColor;

        var scenery = e.CreateObject("Scenery " + Scenery);
        var sky = B.PictureChild(scenery, "sky", $"Scenery/{Scenery}/sky", new Vector3(0, 3, 50), SortingLayers.Background, 0, size: new Vector2(18.2f, 10.2f));
        var skyFollow = sky.AddComponent<paralex>();
        skyFollow.camera_ = camObj;
        skyFollow.ParallexEffect = 1;
        GameObject[] layers =
        [
            B.PictureChild(scenery, Scenery + " far", $"Scenery/{Scenery}/far", new Vector3(0, 0, 40), SortingLayers.Background, 1, size: new Vector2(20, 8.25f)),
            B.PictureChild(scenery, Scenery + " mid", $"Scenery/{Scenery}/mid", new Vector3(0, 0, 20), SortingLayers.Background, 2, size: new Vector2(20, 6f)),
            B.PictureChild(scenery, Scenery + " near", $"Scenery/{Scenery}/near", new Vector3(0, -0.1f, 13), SortingLayers.Background, 3, size: new Vector2(20, 2.5f)),
        ];
        var loop = B.Child(rig, "viewpoint", Vector3.Zero).AddComponent<backgroundLoop>();
        loop.levels = layers;
        loop.mainCamera = camera;

        EndlessGround.Build(e, rig, camera, [scenery], [Scenery]);

        var cat = B.PictureChild(rig, "menu cat", SpriteNames.Cats.Cat0.Run0, CatOffset, SortingLayers.Default, 10);
        cat.transform.localScale = new Vector3(1.25f, 1.25f, 1);
        var frames = Art.Sprites(e, SpriteNames.Cats.Cat0.Run0, SpriteNames.Cats.Cat0.Run1, SpriteNames.Cats.Cat0.Run2, SpriteNames.Cats.Cat0.Run3);
        if (frames.Length > 0) SingleClip.Play(cat, new AnimationClip("menu cat run", 1f / 3f, loop: true).SpriteSequence("", 12, frames));
        return rig;
    }
}
