using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Sounds;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The managers that live for the whole game (first-launch initialiser, session record, popups,
/// sound, coins, services). Every scene that needs them calls Ensure, so a game started in any
/// scene has them; the first call builds them, later calls find them alive and do nothing.
/// </summary>
internal static class PersistentObjects
{
    public static void Ensure(Engine e)
    {
        if (!FirstLaunchInitialiser.instance.IsAlive()) e.CreateObject("First Launch").AddComponent<FirstLaunchInitialiser>();
        if (!GameController.instance.IsAlive())
        {
            var record = e.CreateObject("Game Controller Record").AddComponent<GameController>();
            var start = e.GetSystem<SessionStart>();
            if (start.Level is { } level)
            {
                record.levelNumber = Math.Clamp(level, 1, 15);
                record.levelType = start.LevelType ?? GameController.TypeForSelectedLevel(record.levelNumber);
            }
        }
        if (!NewCoinManager.Instance.IsAlive()) e.CreateObject("Coin Manager").AddComponent<NewCoinManager>();
        if (!Sound_Manager.instance.IsAlive()) SoundManagerBuilder.Build(e);
        if (!Popup_Manager.instance.IsAlive()) Popups.Build(e);
        if (!Captions.instance.IsAlive()) CaptionsBuilder.Build(e);
        if (!AllServicesControls.Instance.IsAlive()) e.CreateObject("Services").AddComponent<AllServicesControls>();
        var session = e.GetSystem<SessionStart>();
        if (session.CaptureFolder is { } folder && !session.CaptureStarted)
        {
            session.CaptureStarted = true;
            var recorder = e.CreateObject("Frame Capture");
            var capture = recorder.AddComponent<ExampleClass>();
            capture.folder = folder;
            capture.frameRate = session.CaptureFps;
            e.KeepAcrossLoads(recorder);
        }
    }
}
