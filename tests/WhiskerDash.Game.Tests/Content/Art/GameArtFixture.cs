using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Tests.Content.Art;

/// <summary>The game's own art rendered once, small, for the tests that check every file.</summary>
public sealed class GameArtFixture
{
    public const float Scale = 0.25f;

    public GameArtFixture()
    {
        Sources = EmbeddedArt.ReadAll();
        Atlas = ArtLibrary.Build(Sources, Scale, Log);
    }

    public IReadOnlyList<ArtSource> Sources { get; }
    public Log Log { get; } = new(echoToStderr: false, keepInMemory: true);
    public TextureAtlas Atlas { get; }
}
