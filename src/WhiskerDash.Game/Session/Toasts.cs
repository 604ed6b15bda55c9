using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The game's answer to an action that did nothing visible, or did something out of sight: a
/// toast (<see cref="Toast"/>), its sound while "sound" is on (the buzz for a refusal, the chime
/// for a done deed) and, with captions on, the caption that names the sound.
/// </summary>
public static class Toasts
{
    /// <summary>Something the player asked for could not be done.</summary>
    public static void Refused(Engine engine, string text) => Show(engine, text, refused: true);

    /// <summary>Something the player asked for was done where it cannot be seen (the clipboard).</summary>
    public static void Done(Engine engine, string text) => Show(engine, text, refused: false);

    private static void Show(Engine engine, string text, bool refused)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.GetSystem<Toast>().Show(text);
        if (engine.Prefs.GetInt(PrefKeys.Sound) == 1 && Sound_Manager.instance.IsAlive())
        {
            var sounds = Sound_Manager.instance!;
            sounds.PlayOnshootSound(refused ? sounds.Wrong : sounds.Right);
        }
        Captions.Say(engine, refused ? Captions.Refused : Captions.Done);
    }
}
