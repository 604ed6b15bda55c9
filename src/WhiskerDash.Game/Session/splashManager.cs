using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Session;

/// <summary>The start-up scene: shows the logo for 2.5 s, then opens the main menu.</summary>
public sealed class splashManager : Behaviour
{
    public const float ShowSeconds = 2.5f;

    protected override void Start() => Invoke(nameof(changeScene), ShowSeconds);

    public void changeScene() => Scenes.LoadScene(SceneNames.MainMenu);
}
