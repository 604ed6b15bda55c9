/*
 * Registers each scene's name with its build method, passed as a delegate and not called here.
 */
using WhiskerDash.Game.Content.Scenes;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Boot;

/// <summary>The scenes in build order; the start-up scene is index 0.</summary>
internal static class SceneRegistry
{
    public static void Register(Engine engine)
    {
        // The order of these calls is the build order: splash is 0, main menu 1, gallery 7. A
        // scene inserted between them shifts the later ones.
        engine.Scenes.Register(SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        engine.Scenes.Register(JungleScene.Name, JungleScene.Build);
        engine.Scenes.Register(EndlessGamePlayScene.Name, EndlessGamePlayScene.Build);
        engine.Scenes.Register(LevelSelectionScene.Name, LevelSelectionScene.Build);
        engine.Scenes.Register(CharacterSelectionScene.Name, CharacterSelectionScene.Build);
        engine.Scenes.Register(ShopScene.Name, ShopScene.Build);
        engine.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    }
}
