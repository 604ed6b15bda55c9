using WhiskerDash.Game.Content.Sounds;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content;

/// <summary>
/// Lookups the builders use. Without art (headless runs and tests) a sprite is null and draws
/// nothing; colliders never take their size from a sprite, so a course plays the same either way.
/// </summary>
public static class Art
{
    public static Sprite? Sprite(Engine engine, string name) => engine.Atlas.Find(name);

    public static Sprite[] Sprites(Engine engine, params string[] names)
    {
        var list = new List<Sprite>(names.Length);
        foreach (var name in names)
            if (engine.Atlas.Find(name) is { } s) list.Add(s);
        return list.ToArray();
    }

    public static AudioClip? Clip(Engine engine, string name) => engine.GetSystem<ClipLibrary>().Get(name);
}
