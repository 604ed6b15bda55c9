using System.Runtime;
using Raylib_cs;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// The atlas pages as GPU textures, uploaded once and again only when the atlas's version changes.
/// Once a frame has uploaded pages, every page that can be read again from the disk cache drops its
/// pixels (a page not drawn yet reads them back when first needed), and the memory goes back to the
/// system: the driver holds its own copy of each texture, so the pixels need not stay twice.
/// </summary>
internal sealed unsafe class AtlasTextures(Log log) : IDisposable
{
    private readonly List<Texture2D> _pages = new();
    private TextureAtlas? _atlas;
    private int _version;
    private int _pageCount;
    private bool[] _pending = [];

    /// <summary>How many times pages were uploaded (for tests and the benchmark).</summary>
    public int Uploads { get; private set; }

    public void Sync(TextureAtlas atlas)
    {
        if (ReferenceEquals(atlas, _atlas) && atlas.Version == _version && atlas.Pages.Count == _pageCount) return;
        Unload();
        _atlas = atlas;
        _version = atlas.Version;
        _pageCount = atlas.Pages.Count;
        // Pages go up when a draw first needs one, so the first frame waits only for its own pages.
        for (var i = 0; i < atlas.Pages.Count; i++) _pages.Add(default);
        _pending = new bool[atlas.Pages.Count];
        Array.Fill(_pending, true);
        Uploads++;
    }

    /// <summary>The page's texture; false for a page that does not exist or could not be uploaded.</summary>
    public bool TryGet(int page, out Texture2D texture)
    {
        if ((uint)page < (uint)_pending.Length && _pending[page] && _atlas is not null)
        {
            _pending[page] = false;
            _pages[page] = Upload(_atlas.Pages[page], page);
        }
        if ((uint)page < (uint)_pages.Count && _pages[page].Id != 0)
        {
            texture = _pages[page];
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>
    /// After a frame: lets go of pixels the GPU already has or the disk cache can give again. Checked
    /// every frame (a few pages), since anything reading a page later makes it hold its pixels again.
    /// </summary>
    public void EndFrame()
    {
        if (_atlas is null) return;
        var released = 0;
        foreach (var page in _atlas.Pages)
            if (page.IsResident && page.Release()) released++;
        if (released == 0) return;
        // Tens of megabytes just became garbage on the large-object heap, which a game that allocates
        // nothing per frame would keep for good: collect it now, while pages are being uploaded anyway.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive: a plain collection keeps the freed regions committed, and nothing later would decommit them.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        var gc = GC.GetGCMemoryInfo();
        log.Debug($"atlas: {released} page(s) released from memory; managed heap {gc.HeapSizeBytes >> 20} MB, committed {gc.TotalCommittedBytes >> 20} MB");
    }

    private Texture2D Upload(AtlasPage page, int index)
    {
        byte[] rgba;
        try
        {
            rgba = page.Rgba;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error($"atlas page {index} could not be read again from the art cache ({e.Message}); its sprites are not drawn");
            return default;
        }
        if (page.Width <= 0 || page.Height <= 0 || rgba.Length < page.Width * page.Height * 4)
        {
            log.Error($"atlas page {index} is {page.Width}×{page.Height} but holds {rgba.Length} bytes; its sprites are not drawn");
            return default;
        }
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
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
        _pages.Clear();
    }

    public void Dispose() => Unload();
}
