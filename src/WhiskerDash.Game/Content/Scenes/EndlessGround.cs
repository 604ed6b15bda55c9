using System.Numerics;
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using B = WhiskerDash.Game.Content.Templates.Build;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// Ground that never ends: one ground layer per scenery, recycled tile by tile by a loop of its own
/// that follows the camera, plus the few pieces behind the start that the loop has not laid yet.
/// No colliders, so no clean-up trigger ever takes a tile.
/// </summary>
internal static class EndlessGround
{
    /// <summary>Neighbouring tiles overlap this much, so no seam shows between them.</summary>
    public const float Overlap = 0.02f;

    /// <summary>Near enough to the camera's plane that the loop keeps the layer still (no parallax).</summary>
    private const float Depth = 0.01f;

    public static backgroundLoop Build(Engine e, GameObject rig, Camera camera, GameObject[] sceneries, string[] types)
    {
        var layers = new GameObject[sceneries.Length];
        for (var i = 0; i < sceneries.Length; i++)
        {
            var sprite = $"Scenery/{types[i]}/ground";
            layers[i] = B.PictureChild(sceneries[i], types[i] + " ground", sprite, new Vector3(0, 0, Depth), SortingLayers.Default, 0);
            // The loop lays its tiles from x = 0 on and fills leftwards a tile a frame; these cover the view behind the start.
            for (var x = -4f; x > -16f; x -= 4f)
                B.PictureChild(sceneries[i], types[i] + " start ground", sprite, new Vector3(x, 0, Depth), SortingLayers.Default, 0);
        }
        var loop = B.Child(rig, "ground viewpoint", Vector3.Zero).AddComponent<backgroundLoop>();
        loop.levels = layers;
        loop.mainCamera = camera;
        loop.choke = Overlap;
        return loop;
    }
}
