using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Scenes;
using GameEngine = WhiskerDash.Platform.Core.Engine;

namespace WhiskerDash.Bench.Soak;

/// <summary>Counts what lives in the loaded scenes; run between frames, never inside a timed tick.</summary>
internal static class SceneCensus
{
    public static int Objects(GameEngine engine) => Count(engine.Scenes.Active) + Count(engine.Scenes.Kept);

    private static int Count(Scene scene)
    {
        var n = 0;
        foreach (var root in scene.GetRootGameObjects()) n += Count(root.transform);
        return n;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        foreach (var child in t.children) n += Count(child);
        return n;
    }
}
