namespace WhiskerDash.Platform.Graphics;

/// <summary>Atlas pages of straight (not premultiplied) RGBA pixels and the sprites cut from them.</summary>
public sealed class TextureAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missed = new(StringComparer.Ordinal);

    public List<AtlasPage> Pages { get; } = new();

    /// <summary>Bumped whenever a page's pixels change, so a renderer re-uploads only then.</summary>
    public int Version { get; set; }

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    public void Add(Sprite sprite) => _sprites[sprite.name] = sprite;

    /// <summary>The named sprite, or null; a name asked for and not found is kept in <see cref="Missed"/>.</summary>
    public Sprite? Find(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        _missed.Add(name);
        return null;
    }

    /// <summary>Every name <see cref="Find"/> could not find: with the real art, a content bug that would draw a flat box.</summary>
    public IReadOnlyCollection<string> Missed => _missed;

    /// <summary>The named sprite; a missing one is a content bug, reported with its name.</summary>
    public Sprite Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"sprite \"{name}\" is not in the atlas; add Content/Art/{name}.svg");
}

public sealed class AtlasPage(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
}
