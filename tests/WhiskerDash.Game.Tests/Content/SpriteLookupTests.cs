/*
 * Plays each scene with the real art and fails on any sprite name the atlas could not supply.
 * Jungle is run at three levels so that its different sceneries are covered, and after play the
 * test also instantiates each named resource, reaching objects the short run may not have spawned.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Content.Art;
using WhiskerDash.Game.Tests.Harness;

namespace WhiskerDash.Game.Tests.Content;

/// <summary>With the real art every sprite a scene asks for is there: a missing one would draw as a flat box.</summary>
public class SpriteLookupTests(GameArtFixture art) : IClassFixture<GameArtFixture>
{
    public static TheoryData<string, int?> Scenes()
    {
        var cases = new TheoryData<string, int?>();
        foreach (var scene in SceneNames.All) cases.Add(scene, scene == SceneNames.Jungle ? 1 : null);
        cases.Add(SceneNames.Jungle, 8);  // Jungle scenery
        cases.Add(SceneNames.Jungle, 13); // Outdoor scenery
        return cases;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_finds_every_sprite_it_asks_for(string scene, int? level)
    {
        var options = new GameBootOptions { Atlas = art.Atlas, Level = level, LevelType = level is { } n ? GameController.TypeForSelectedLevel(n) : null };
        var game = new GameHarness(options: options);
        // The atlas is shared by all cases of the class and its misses accumulate, so only names
        // added from here on count against this scene.
        var missedBefore = art.Atlas.Missed.ToHashSet();

        game.Start(scene).Hold().RunFor(4).Release().RunFor(2);
        foreach (var name in game.Engine.Resources.Names.ToList())
            game.Engine.Instantiate(game.Engine.Resources.Load(name)!);
        game.RunFrames(2);

        Assert.Empty(art.Atlas.Missed.Except(missedBefore));
    }
}
