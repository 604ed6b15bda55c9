namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// The scale the atlas is drawn at for a window: its drawn height against the 1080-pixel frame the
/// art is made for, taken up to the next of a few steps (art shown a little smaller than drawn stays
/// sharp, art stretched does not), and no larger than lets the biggest sprite fit one GPU texture.
/// Few steps keep few caches, and a window dragged by a few pixels keeps its pages.
/// </summary>
public static class ArtScale
{
    public const float ReferenceHeight = 1080f;

    public static ReadOnlySpan<float> Steps => [0.5f, 0.75f, 1f, 1.5f, 2f];

    /// <summary>Within this much of a step the step below is still sharp enough (1090 pixels keep 1).</summary>
    private const float Slack = 0.02f;

    /// <param name="drawnHeight">The height the game's view is drawn at, in framebuffer pixels.</param>
    /// <param name="maxTextureSize">The GPU's largest texture side; 0 or less when unknown (no cap).</param>
    /// <param name="largestSide">The biggest sprite's longer side at scale 1, padding included.</param>
    public static float For(float drawnHeight, int maxTextureSize, float largestSide)
    {
        var steps = Steps;
        var wanted = float.IsFinite(drawnHeight) && drawnHeight > 0 ? drawnHeight / ReferenceHeight : 1f;
        var chosen = steps[^1];
        foreach (var step in steps)
            if (step >= wanted - Slack) { chosen = step; break; }
        if (maxTextureSize > 0 && largestSide > 0)
            while (chosen > steps[0] && largestSide * chosen > maxTextureSize) chosen = Below(chosen);
        return chosen;
    }

    /// <summary>The biggest sprite's longer side at scale 1 with its padding, from the headers alone.</summary>
    public static float LargestSide(IReadOnlyList<ArtSource> sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        var largest = 0f;
        foreach (var source in sources)
        {
            try
            {
                var header = SpriteHeaderParser.Parse(source);
                largest = MathF.Max(largest, MathF.Max(header.Width, header.Height));
            }
            catch (ArtFormatException)
            {
                // A broken file becomes a small placeholder; it sets no limit.
            }
        }
        return largest + 2 * AtlasComposer.Padding;
    }

    /// <summary>The game's own art's <see cref="LargestSide"/>, read once.</summary>
    public static float GameArtLargestSide => GameArtSide.Value;

    // The same for every engine: the art is the build's.
    private static readonly Lazy<float> GameArtSide = new(() => LargestSide(EmbeddedArt.ReadAll()));

    private static float Below(float step)
    {
        var steps = Steps;
        for (var i = steps.Length - 1; i > 0; i--)
            if (steps[i] <= step) return steps[i - 1];
        return steps[0];
    }
}
