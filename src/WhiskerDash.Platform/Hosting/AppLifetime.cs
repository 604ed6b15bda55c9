using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Hosting;

/// <summary>
/// The game's way to ask its host to end the app (the quit question on the main menu). The host
/// leaves its loop at the end of the frame, saving on the way out as it does when the window closes.
/// </summary>
public sealed class AppLifetime : EngineSystem
{
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Engine.Log.Info("quit asked by the game");
    }
}
