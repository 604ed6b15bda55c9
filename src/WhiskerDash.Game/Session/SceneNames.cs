namespace WhiskerDash.Game.Session;

/// <summary>The names scenes are registered and loaded by.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string Jungle = "Jungle";
    public const string EndlessGamePlay = "EndlessGamePlay";
    public const string LevelSelectionScreen = "LevelSelectionScreen";
    public const string CharacterSelectionScreen = "CharacterSelectionScreen";
    public const string Shop = "Shop";
    public const string Gallery = "Gallery";

    /// <summary>Every scene the game registers, the first one shown first.</summary>
    public static readonly IReadOnlyList<string> All = [Splash, MainMenu, Jungle, EndlessGamePlay, LevelSelectionScreen, CharacterSelectionScreen, Shop, Gallery];
}
