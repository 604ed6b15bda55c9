using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// Moves the art to another scale while the game keeps drawing: the atlas of the wanted scale is
/// loaded on a worker (the cache's pages, or rasterised there), the pages the frames draw from are
/// read on a worker and go up to the GPU a band at a time between frames, and once all are up the
/// atlas takes them over and the old textures are freed. Only the latest wish counts: a window
/// sized back before the new pages are ready drops them, and a load still running is left to end
/// on its own before the next one starts. <see cref="Step"/> runs on the GL thread between frames.
/// </summary>
internal sealed class ScaleSwap(Log log, Func<float, TextureAtlas> load) : IDisposable
{
    /// <summary>
    /// Managed bytes a load may allocate before its garbage is collected after the swap: a cache
    /// read stays well under it, rasterising the pages goes far over.
    /// </summary>
    public const long GarbageWorthCollecting = 32 << 20;

    /// <summary>Upload time a frame may spend by default: well inside a 60 Hz frame's slack.</summary>
    public const double DefaultBudgetMs = 2;

    /// <summary>
    /// Threads a load behind the running game takes: one. More finish sooner but the frames (and
    /// llvmpipe's threads) lose cores to them, and a rescale is rare and cached for the next time.
    /// </summary>
    public const int BackgroundWorkers = 1;

    private float _wanted = float.NaN;
    private Task<TextureAtlas>? _loading;
    private float _loadingScale;
    private TextureAtlas? _staged;
    private readonly Queue<int> _queue = new();
    private readonly Dictionary<int, Texture2D> _uploaded = new();
    private Task<PagePixels>? _reading;
    private int _readingPage;
    private PageUpload? _upload;
    private readonly HashSet<float> _failed = new();
    private long _stagedAt;
    private int _pixelsHeld;
    private long _allocatedBefore;
    private bool _garbage;

    /// <summary>Upload time a frame may spend, in ms (at least one band goes each frame).</summary>
    public double BudgetMs { get; set; } = DefaultBudgetMs;

    /// <summary>The scale now being made ready, or NaN.</summary>
    public float Pending => _staged?.Scale ?? (_loading is not null ? _loadingScale : float.NaN);

    /// <summary>True while anything is loading, uploading or waiting to be swapped in.</summary>
    public bool Busy => _loading is not null || _staged is not null;

    /// <summary>Pages of the staged scale on the GPU or going up.</summary>
    public int UploadingPages => _uploaded.Count + (_upload is null ? 0 : 1);

    /// <summary>Textures made for a scale not yet swapped in.</summary>
    public int TexturesHeld => _uploaded.Count + (_upload is { Made: true } ? 1 : 0);

    /// <summary>Page pixels read for uploads and not yet freed, counting a read still running.</summary>
    public int PixelsHeld => Volatile.Read(ref _pixelsHeld);

    /// <summary>Pages of another scale swapped in so far, and the longest band an upload sent (ms).</summary>
    public int Swaps { get; private set; }
    public double LongestBandMs { get; private set; }

    /// <summary>The scale the window needs now; the latest call wins.</summary>
    public void Want(float scale) => _wanted = scale;

    /// <summary>One step between frames; true when the atlas moved to another scale in it.</summary>
    public bool Step(TextureAtlas atlas, AtlasTextures textures)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(textures);
        if (_loading is { IsCompleted: true } done) Loaded(done, atlas, textures);
        var wanted = float.IsNaN(_wanted) || _failed.Contains(_wanted) ? atlas.Scale : _wanted;
        if (_staged is not null && _staged.Scale != wanted) Drop($"the window wants {Text(wanted)} now");
        if (_staged is null && _loading is null && wanted != atlas.Scale)
        {
            _loadingScale = wanted;
            _allocatedBefore = GC.GetTotalAllocatedBytes();
            _loading = Task.Run(() => load(wanted));
            log.Debug($"art: making scale {Text(wanted)} ready on a worker (now {Text(atlas.Scale)})");
        }
        return _staged is not null && Upload(atlas, textures);
    }

    private void Loaded(Task<TextureAtlas> done, TextureAtlas atlas, AtlasTextures textures)
    {
        _loading = null;
        if (!done.IsCompletedSuccessfully)
        {
            _failed.Add(_loadingScale);
            log.Warn($"art at scale {Text(_loadingScale)} could not be made ({done.Exception?.GetBaseException().Message}); the art stays at {Text(atlas.Scale)}");
            return;
        }
        var staged = done.Result;
        if (staged.Scale != _loadingScale)
        {
            // Asked again, it would come back the same: no end of loads.
            _failed.Add(_loadingScale);
            log.Warn($"art asked for at scale {Text(_loadingScale)} came at {Text(staged.Scale)}; the art stays at {Text(atlas.Scale)}");
            return;
        }
        _garbage = GC.GetTotalAllocatedBytes() - _allocatedBefore > GarbageWorthCollecting;
        // Only the latest wish is worth uploading; a load of another scale is dropped here.
        if (staged.Scale != _wanted || staged.Scale == atlas.Scale) return;
        _staged = staged;
        _stagedAt = Stopwatch.GetTimestamp();
        foreach (var page in textures.PagesWanted(staged)) _queue.Enqueue(page);
    }

    /// <summary>Reads ahead one page, uploads within the budget, swaps once nothing the frames draw is missing.</summary>
    private bool Upload(TextureAtlas atlas, AtlasTextures textures)
    {
        var until = Stopwatch.GetTimestamp() + (long)(BudgetMs * Stopwatch.Frequency / 1000);
        if (_upload is null && _reading is { IsCompleted: true } read)
        {
            _reading = null;
            if (!read.IsCompletedSuccessfully)
            {
                log.Warn($"art page {_readingPage} of scale {Text(_staged!.Scale)} could not be read ({read.Exception?.GetBaseException().Message}); it goes up when first drawn");
            }
            else
            {
                _upload = new PageUpload(_readingPage, read.Result);
                if (!_upload.Made)
                {
                    log.Warn($"art page {_readingPage} of scale {Text(_staged!.Scale)}: the driver gave no texture; it goes up when first drawn");
                    _upload.Dispose();
                    _upload = null;
                }
            }
        }
        if (_upload is not null && _upload.Step(until))
        {
            LongestBandMs = Math.Max(LongestBandMs, _upload.LongestBandMs);
            _uploaded[_upload.Page] = _upload.Take();
            _upload = null;
        }
        if (_reading is null && _queue.Count > 0)
        {
            var page = _staged!.Pages[_readingPage = _queue.Dequeue()];
            Interlocked.Increment(ref _pixelsHeld);
            _reading = Task.Run(() =>
            {
                try
                {
                    return PagePixels.Read(page, () => Interlocked.Decrement(ref _pixelsHeld));
                }
                catch
                {
                    Interlocked.Decrement(ref _pixelsHeld);
                    throw;
                }
            });
        }
        if (_upload is not null || _reading is not null || _queue.Count > 0) return false;
        // The frames may have turned to other pages meanwhile (a new scene): those go up first.
        foreach (var page in textures.PagesWanted(_staged!))
            if (!_uploaded.ContainsKey(page)) _queue.Enqueue(page);
        if (_queue.Count > 0) return false;
        var staged = _staged!;
        var swapping = Stopwatch.GetTimestamp();
        textures.SwapIn(atlas, staged, _uploaded, collect: _garbage);
        log.Info(FormattableString.Invariant($"art: scale {staged.Scale} swapped in, {_uploaded.Count} page(s) uploaded over {Stopwatch.GetElapsedTime(_stagedAt).TotalMilliseconds:0} ms between frames (longest band {LongestBandMs:0.0} ms, the swap {Stopwatch.GetElapsedTime(swapping).TotalMilliseconds:0.0} ms)"));
        _uploaded.Clear();
        _staged = null;
        Swaps++;
        return true;
    }

    /// <summary>Lets go of the staged scale: its textures are freed, a page still being read is freed when it arrives.</summary>
    private void Drop(string why)
    {
        log.Debug($"art: scale {Text(_staged!.Scale)} dropped before it was swapped in ({why})");
        _upload?.Dispose();
        _upload = null;
        foreach (var texture in _uploaded.Values) Raylib.UnloadTexture(texture);
        _uploaded.Clear();
        _queue.Clear();
        if (_reading is not null)
        {
            _reading.ContinueWith(static t =>
            {
                if (t.IsCompletedSuccessfully) t.Result.Dispose();
            }, TaskScheduler.Default);
            _reading = null;
        }
        _staged = null;
    }

    private static string Text(float scale) => scale.ToString("0.###", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (_staged is not null) Drop("the window closes");
    }
}
