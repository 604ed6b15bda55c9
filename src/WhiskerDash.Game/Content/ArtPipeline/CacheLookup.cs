using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.ArtPipeline;

public enum CacheState { Hit, Missing, Stale, Corrupt }

/// <summary>What looking in the atlas cache found: the atlas on a hit, otherwise why not.</summary>
public sealed record CacheLookup(CacheState State, TextureAtlas? Atlas = null, string? Problem = null);
