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

/// <summary>
/// One page of pixels. A page that can be read again (from the disk cache) may drop its pixels once
/// they are on the GPU; <see cref="Rgba"/> reads them back on demand.
/// </summary>
public sealed class AtlasPage(int width, int height, byte[] rgba, Func<byte[]>? reload = null)
{
    private byte[]? _rgba = rgba;
    private Func<byte[]>? _reload = reload;

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>The pixels, read again from where they came from if they were released.</summary>
    public byte[] Rgba => _rgba ??= _reload!();

    /// <summary>True while the pixels are held in memory.</summary>
    public bool IsResident => _rgba is not null;

    /// <summary>True when <see cref="Release"/> would drop the pixels.</summary>
    public bool CanRelease => _reload is not null;

    /// <summary>Where the same pixels can be read again; from then on the page may be released.</summary>
    public void ReloadFrom(Func<byte[]> reload) => _reload = reload;

    /// <summary>Drops the pixels if they can be read again; false (and kept) otherwise.</summary>
    public bool Release()
    {
        if (_reload is null) return false;
        _rgba = null;
        return true;
    }
}
