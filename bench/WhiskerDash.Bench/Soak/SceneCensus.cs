using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Scenes;
using GameEngine = WhiskerDash.Platform.Core.Engine;

namespace WhiskerDash.Bench.Soak;

/// <summary>Counts what lives in the loaded scenes; run between frames, never inside a timed tick.</summary>
internal static class SceneCensus
{
    public static int Objects(GameEngine engine) => Count(engine.Scenes.Active) + Count(engine.Scenes.Kept);

    /// <summary>Endless hurdles built in the active scene (they are roots); stand-ins set aside are not.</summary>
    public static int Hurdles(GameEngine engine)
    {
        var n = 0;
        foreach (var root in engine.Scenes.Active.GetRootGameObjects())
            if (root.GetComponent<Hurdle>() is not null) n++;
        return n;
    }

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
