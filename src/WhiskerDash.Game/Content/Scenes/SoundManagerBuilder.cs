/*
 * Creates one object with the sound manager and its two sources, a looping one for music and one
 * for effects, then fills the manager's clip fields from the art by name.
 */
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Scenes;

internal static class SoundManagerBuilder
{
    public static Sound_Manager Build(Engine e)
    {
        var obj = e.CreateObject("Sound Manager");
        var manager = obj.AddComponent<Sound_Manager>();
        var music = Templates.Build.Sound(obj, Art.Clip(e, "Music"), Sound_Manager.MusicVolume, loop: true);
        // Gets no clip of its own, because the effect clips are held in the manager's fields set
        // below.
        var effects = Templates.Build.Sound(obj, null, Sound_Manager.EffectsVolume);
        // Their levels come from the settings already.
        music.ownLevel = true;
        effects.ownLevel = true;
        manager.BgSource = music;
        manager.EffectsSource = effects;
        // Clips are looked up by these exact strings, so renaming a sound means changing its
        // string here too.
        manager.buttonClick = Art.Clip(e, "buttonClick");
        manager.gamewin = Art.Clip(e, "gamewin");
        manager.gamelose = Art.Clip(e, "gamelose");
        manager.DeadSound = Art.Clip(e, "DeadSound");
        manager.EatSound = Art.Clip(e, "EatSound");
        manager.SpinningSound = Art.Clip(e, "SpinningSound");
        manager.Right = Art.Clip(e, "Right");
        manager.Wrong = Art.Clip(e, "Wrong");
        return manager;
    }
}
