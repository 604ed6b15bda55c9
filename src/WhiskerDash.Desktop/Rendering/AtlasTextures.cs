using System.Diagnostics;
using System.Runtime;
using Raylib_cs;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// The atlas pages as GPU textures. A page goes up when a frame's list first refers to it.
/// <see cref="SettleFrames"/> frames after a new scene starts, the pages it has not referred to in
/// the second half of those frames go (the driver's copy of a texture is most of the game's memory;
/// a scene's first frame can still show copies of art it then drops). A page needed again is read
/// back from the disk cache. Pixels the GPU has are dropped from memory after
/// each frame that uploaded, and the memory goes back to the system.
/// </summary>
internal sealed unsafe class AtlasTextures(Log log) : IDisposable
{
    /// <summary>A new scene opens under its fader; by the end of this it has shown what it shows first.</summary>
    public const int SettleFrames = 60;

    private Texture2D[] _pages = [];
    private int[] _usedIn = [];
    private bool[] _failed = [];
    private TextureAtlas? _atlas;
    private int _version;
    private int _pageCount;
    private int _frame;
    private int _settleAt = -1;
    private bool _readThisFrame;
    private int _collectAt = -1;
    private int _firstFrame;

    /// <summary>How many times the atlas was taken up, at start and whenever its version changed (tests and the benchmark).</summary>
    public int Uploads { get; private set; }

    /// <summary>How many pages went to the GPU, counting each upload again after a page was let go.</summary>
    public int PageUploads { get; private set; }

    /// <summary>Pages on the GPU now.</summary>
    public int ResidentPages
    {
        get
        {
            var n = 0;
            foreach (var t in _pages)
                if (t.Id != 0) n++;
            return n;
        }
    }

    public bool IsOnGpu(int page) => (uint)page < (uint)_pages.Length && _pages[page].Id != 0;

    public void Sync(TextureAtlas atlas)
    {
        if (ReferenceEquals(atlas, _atlas) && atlas.Version == _version && atlas.Pages.Count == _pageCount) return;
        Unload();
        _atlas = atlas;
        _version = atlas.Version;
        _pageCount = atlas.Pages.Count;
        _pages = new Texture2D[_pageCount];
        _usedIn = new int[_pageCount];
        Array.Fill(_usedIn, _frame);
        _failed = new bool[_pageCount];
        _firstFrame = _frame;
        Uploads++;
    }

    /// <summary>
    /// Marks every page the list refers to as used by this scene and uploads the missing ones now,
    /// before drawing: a scene's first frames are under its fader, so that is where the cost goes.
    /// The very first frame with an atlas uploads only what it draws, so the window shows at once.
    /// </summary>
    public void Use(DrawList list)
    {
        foreach (ref readonly var c in list.World) Use(c.Sprite);
        foreach (ref readonly var c in list.Ui) Use(c.Sprite);
    }

    private void Use(Sprite? sprite)
    {
        if (sprite is null) return;
        var page = sprite.Page;
        if ((uint)page >= (uint)_pages.Length) return;
        _usedIn[page] = _frame;
        if (_pages[page].Id == 0 && !_failed[page] && _frame != _firstFrame) Load(page);
    }

    /// <summary>The page's texture; false for a page that does not exist or could not be uploaded.</summary>
    public bool TryGet(int page, out Texture2D texture)
    {
        if ((uint)page < (uint)_pages.Length)
        {
            if (_pages[page].Id == 0 && !_failed[page]) Load(page);
            texture = _pages[page];
            return texture.Id != 0;
        }
        texture = default;
        return false;
    }

    /// <summary>A new scene began: once it has settled, the pages it did not refer to are let go.</summary>
    public void SceneStarted()
    {
        _settleAt = _frame + SettleFrames;
        // Its second frame: the first one shows sooner, and the fader still covers the second.
        _collectAt = _frame + 1;
    }

    /// <summary>
    /// After a frame: lets go of pages the settled scene does not use, and of pixels the GPU already
    /// has or the disk cache can give again. Checked every frame (a few pages), since anything
    /// reading a page later makes it hold its pixels again.
    /// </summary>
    public void EndFrame()
    {
        if (_atlas is null) return;
        var freed = _frame == _settleAt && UnloadUnused(_frame - SettleFrames / 2);
        var released = 0;
        foreach (var page in _atlas.Pages)
            if (page.IsResident && page.Release()) released++;
        // A scene opens under its fader: collect in its second frame what loading it (and the scene before)
        // left behind, and any page pixels just released, since a game that allocates nothing per frame
        // would keep that garbage for good. Aggressive: a plain collection keeps the freed regions committed.
        if (released > 0 || _frame == _collectAt)
        {
            var started = Stopwatch.GetTimestamp();
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            var gc = GC.GetGCMemoryInfo();
            log.Debug($"atlas: {released} page(s) released from memory; managed heap {gc.HeapSizeBytes >> 20} MB, committed {gc.TotalCommittedBytes >> 20} MB after a {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms collection");
        }
        // glibc keeps what the driver freed (textures let go, staging) for reuse unless told otherwise.
        if (released > 0 || freed || _readThisFrame || _frame == _collectAt) NativeHeap.TrimSoon();
        _readThisFrame = false;
        _frame++;
    }

    /// <summary>
    /// The pages of <paramref name="drawnAgain"/> (the same art at another scale) that hold a sprite
    /// now drawn from a page on the GPU: what must be up before it can take over without a stall.
    /// </summary>
    public SortedSet<int> PagesWanted(TextureAtlas drawnAgain)
    {
        ArgumentNullException.ThrowIfNull(drawnAgain);
        var wanted = new SortedSet<int>();
        if (_atlas is null) return wanted;
        foreach (var sprite in _atlas.Sprites.Values)
            if ((uint)sprite.Page < (uint)_pages.Length && _pages[sprite.Page].Id != 0
                && drawnAgain.Sprites.TryGetValue(sprite.name, out var again) && (uint)again.Page < (uint)drawnAgain.Pages.Count)
                wanted.Add(again.Page);
        return wanted;
    }

    /// <summary>
    /// Between frames: the atlas takes the pages of <paramref name="drawnAgain"/> and the textures
    /// already uploaded for them take over; the old pages' textures are freed. Pages the atlas kept
    /// (made by the game) keep their textures. A page of the new scale not uploaded goes up when first drawn.
    /// </summary>
    /// <param name="collect">Whether to collect at the end of the next frame: making the new scale left garbage behind.</param>
    public void SwapIn(TextureAtlas atlas, TextureAtlas drawnAgain, IReadOnlyDictionary<int, Texture2D> uploaded, bool collect = false)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(uploaded);
        Sync(atlas);
        var oldPages = _pages;
        var oldUsed = _usedIn;
        var oldFailed = _failed;
        var map = atlas.SwapIn(drawnAgain);
        _pages = new Texture2D[atlas.Pages.Count];
        _usedIn = new int[_pages.Length];
        Array.Fill(_usedIn, _frame);
        _failed = new bool[_pages.Length];
        long freed = 0;
        for (var p = 0; p < map.Length; p++)
        {
            if (map[p] >= 0)
            {
                (_pages[map[p]], _usedIn[map[p]], _failed[map[p]]) = (oldPages[p], oldUsed[p], oldFailed[p]);
                continue;
            }
            if (oldPages[p].Id == 0) continue;
            freed += (long)oldPages[p].Width * oldPages[p].Height * 4;
            Raylib.UnloadTexture(oldPages[p]);
        }
        foreach (var (page, texture) in uploaded)
        {
            if ((uint)page < (uint)_pages.Length && _pages[page].Id == 0) _pages[page] = texture;
            else Raylib.UnloadTexture(texture);
        }
        _version = atlas.Version;
        _pageCount = atlas.Pages.Count;
        PageUploads += uploaded.Count;
        Swaps++;
        _readThisFrame = true;
        // A game that allocates nothing a frame would keep that garbage (rasterised pixels) for good.
        if (collect) _collectAt = _frame;
        log.Debug(FormattableString.Invariant($"atlas: now at scale {atlas.Scale}: {uploaded.Count} page(s) swapped in, {freed >> 20} MB of the old scale's pages freed; {ResidentPages} on the GPU"));
    }

    /// <summary>How many times pages of another scale took over.</summary>
    public int Swaps { get; private set; }

    private bool UnloadUnused(int since)
    {
        var freed = 0;
        long bytes = 0;
        for (var p = 0; p < _pages.Length; p++)
        {
            if (_pages[p].Id == 0 || _usedIn[p] >= since) continue;
            Raylib.UnloadTexture(_pages[p]);
            _pages[p] = default;
            bytes += (long)_atlas!.Pages[p].Width * _atlas.Pages[p].Height * 4;
            freed++;
        }
        if (freed > 0) log.Debug($"atlas: {freed} page(s) the scene does not use left the GPU ({bytes >> 20} MB); {ResidentPages} stay");
        return freed > 0;
    }

    private void Load(int index)
    {
        var started = Stopwatch.GetTimestamp();
        _pages[index] = Upload(_atlas!.Pages[index], index);
        if (_pages[index].Id == 0)
        {
            _failed[index] = true;
            return;
        }
        PageUploads++;
        log.Debug($"atlas: page {index} ({_atlas.Pages[index].Width}×{_atlas.Pages[index].Height}) uploaded in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms");
    }

    private Texture2D Upload(AtlasPage page, int index)
    {
        var size = page.Width * page.Height * 4;
        if (page.Width <= 0 || page.Height <= 0)
        {
            log.Error($"atlas page {index} is {page.Width}×{page.Height}; its sprites are not drawn");
            return default;
        }
        var texture = default(Texture2D);
        try
        {
            // Straight from wherever the pixels are for the moment (the cache's read buffer), so no copy stays behind.
            page.Read(rgba =>
            {
                if (rgba.Length < size)
                {
                    log.Error($"atlas page {index} is {page.Width}×{page.Height} but holds {rgba.Length} bytes; its sprites are not drawn");
                    return;
                }
                fixed (byte* p = rgba)
                {
                    texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
                }
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"atlas page {index} could not be read again from the art cache ({e.Message}); its sprites are not drawn");
            return default;
        }
        _readThisFrame = true;
        if (texture.Id == 0)
        {
            log.Error($"atlas page {index} ({page.Width}×{page.Height}) could not be uploaded; its sprites are not drawn");
            return default;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void Unload()
    {
        foreach (var t in _pages)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _pages = [];
    }

    public void Dispose() => Unload();
}
