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

    /// <summary>The scale its pages were drawn at (1: the art's own size, for a 1080-pixel frame).</summary>
    public float Scale { get; set; } = 1f;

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

    /// <summary>
    /// Takes the pages of the same art drawn at another scale. Every sprite object stays the one the
    /// game holds and moves onto the new pages (<see cref="Sprite.MoveTo"/>); a page holding sprites
    /// the other atlas lacks (one made by the game, such as a screenshot) stays, after the new pages.
    /// Returns, for each page before, its index now, or -1 where a page of the other atlas replaced it.
    /// </summary>
    public int[] SwapIn(TextureAtlas drawnAgain)
    {
        ArgumentNullException.ThrowIfNull(drawnAgain);
        if (ReferenceEquals(drawnAgain, this)) throw new ArgumentException("an atlas cannot take its own pages", nameof(drawnAgain));
        var kept = new bool[Pages.Count];
        foreach (var sprite in _sprites.Values)
            if (!drawnAgain._sprites.ContainsKey(sprite.name) && (uint)sprite.Page < (uint)kept.Length) kept[sprite.Page] = true;
        var map = new int[Pages.Count];
        var pages = new List<AtlasPage>(drawnAgain.Pages);
        for (var p = 0; p < map.Length; p++)
        {
            map[p] = kept[p] ? pages.Count : -1;
            if (kept[p]) pages.Add(Pages[p]);
        }
        foreach (var sprite in _sprites.Values)
        {
            if (drawnAgain._sprites.TryGetValue(sprite.name, out var again)) sprite.MoveTo(again);
            else if ((uint)sprite.Page < (uint)map.Length) sprite.MoveToPage(map[sprite.Page]);
        }
        foreach (var (name, sprite) in drawnAgain._sprites)
            _sprites.TryAdd(name, sprite);
        Pages.Clear();
        Pages.AddRange(pages);
        Scale = drawnAgain.Scale;
        Version++;
        return map;
    }

    /// <summary>The named sprite; a missing one is a content bug, reported with its name.</summary>
    public Sprite Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"sprite \"{name}\" is not in the atlas; add Content/Art/{name}.svg");
}

/// <summary>Hands a page's pixels (straight RGBA rows, top to bottom) to the caller while they are at hand.</summary>
public delegate void PixelsUse(ReadOnlySpan<byte> rgba);

/// <summary>Where a page's pixels can be read again once the page let go of them (the disk cache).</summary>
public interface IPageSource
{
    /// <summary>Reads the pixels and hands them to <paramref name="use"/>; throws when they cannot be had as they were.</summary>
    void Read(PixelsUse use);
}

/// <summary>
/// One page of pixels. A page with a source (the disk cache) need not hold its pixels at all:
/// <see cref="Read"/> reads them for the moment they are used, <see cref="Rgba"/> keeps a copy.
/// </summary>
public sealed class AtlasPage
{
    private byte[]? _rgba;
    private IPageSource? _source;

    /// <summary>A page holding its pixels; with a source it may let go of them (<see cref="Release"/>).</summary>
    public AtlasPage(int width, int height, byte[] rgba, IPageSource? source = null)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
        _source = source;
    }

    /// <summary>A page whose pixels stay in <paramref name="source"/> until something reads them.</summary>
    public AtlasPage(int width, int height, IPageSource source)
    {
        Width = width;
        Height = height;
        _source = source;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, read again from the source if they were not held; held from then on until released.</summary>
    public byte[] Rgba
    {
        get
        {
            if (_rgba is { } held) return held;
            var copy = new byte[Width * Height * 4];
            _source!.Read(rgba =>
            {
                if (rgba.Length != copy.Length) throw new InvalidDataException($"a {Width}×{Height} page read back {rgba.Length} bytes");
                rgba.CopyTo(copy);
            });
            return _rgba = copy;
        }
    }

    /// <summary>Hands the pixels to <paramref name="use"/> without keeping them: held ones, or read from the source for the call.</summary>
    public void Read(PixelsUse use)
    {
        ArgumentNullException.ThrowIfNull(use);
        if (_rgba is { } held) use(held);
        else _source!.Read(use);
    }

    /// <summary>True while the pixels are held in memory.</summary>
    public bool IsResident => _rgba is not null;

    /// <summary>True when <see cref="Release"/> would drop the pixels.</summary>
    public bool CanRelease => _source is not null;

    /// <summary>Where the same pixels can be read again; from then on the page may be released.</summary>
    public void ReloadFrom(IPageSource source) => _source = source;

    /// <summary>Drops the pixels if they can be read again; false (and kept) otherwise.</summary>
    public bool Release()
    {
        if (_source is null) return false;
        _rgba = null;
        return true;
    }
}
