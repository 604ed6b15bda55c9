using System.IO.MemoryMappedFiles;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>Draws a page's art again when its cache file cannot give it back: the page's pixels, or null when that is impossible.</summary>
public delegate byte[]? PageRedraw(int page);

/// <summary>
/// One page in the disk cache, read for the moment it is used into a mapping of its own that is
/// unmapped at once (a managed copy would stay committed in a heap that nothing collects again, and
/// glibc would keep a freed malloc block of this size for reuse) and checked
/// against the checksum it was saved with. A file that is missing or changed has its art drawn
/// again, and the file is written back when the result is the same pixels.
/// </summary>
internal sealed unsafe class CachedPage(string path, int index, int length, ulong checksum, Log? log, PageRedraw? redraw) : IPageSource
{
    /// <summary>Under the large-object size, a multiple of the checksum's block.</summary>
    private const int CheckPiece = 64 * 1024;

    public void Read(PixelsUse use)
    {
        ArgumentNullException.ThrowIfNull(use);
        using var buffer = new PageBuffer(length);
        {
            var pixels = buffer.Span;
            var problem = TryRead(pixels);
            if (problem is null)
            {
                use(pixels);
                return;
            }
            if (redraw is null) throw new InvalidDataException($"art cache page {index} {problem}");
            use(Repair(problem));
        }
    }

    /// <summary>Reads and checks the file into <paramref name="pixels"/>; what is wrong with it, or null.</summary>
    public string? TryRead(Span<byte> pixels) => ReadChecked(pixels);

    /// <summary>
    /// Reads and checks the file once, a small piece at a time, so checking every page at the start
    /// maps no page-sized memory (unmapping tens of megabytes stalls every thread that faults meanwhile);
    /// what is wrong with it, or null.
    /// </summary>
    public string? Check() => ReadChecked(new byte[CheckPiece]);

    /// <summary>
    /// Reads the file through <paramref name="buffer"/>: the whole page, kept, or a piece reused for
    /// each part in turn; what is wrong with it, or null.
    /// </summary>
    private string? ReadChecked(Span<byte> buffer)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
            var size = RandomAccess.GetLength(handle);
            if (size != length) return $"has {size} bytes, not {length}";
            var whole = buffer.Length >= length;
            var sum = new PixelChecksum.Stream();
            var at = 0;
            while (at < length)
            {
                var want = Math.Min(buffer.Length, length - at);
                var piece = whole ? buffer.Slice(at, want) : buffer[..want];
                for (var got = 0; got < want;)
                {
                    var n = RandomAccess.Read(handle, piece[got..], at + got);
                    if (n == 0) return $"ended after {at + got} bytes";
                    got += n;
                }
                at += want;
                if (at < length) sum.AddBlocks(piece);
                else return sum.Finish(piece) == checksum ? null : "checksum does not match";
            }
            return sum.Finish([]) == checksum ? null : "checksum does not match";
        }
        catch (FileNotFoundException)
        {
            return "is missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not be read ({e.Message})";
        }
    }

    private byte[] Repair(string problem)
    {
        log?.Warn($"art cache page {index} {problem}; drawing its art again");
        var pixels = redraw!(index) ?? throw new InvalidDataException($"art cache page {index} {problem}, and its art could not be drawn again");
        if (pixels.Length != length) throw new InvalidDataException($"art cache page {index} {problem}, and its art drew {pixels.Length} bytes, not {length}");
        if (PixelChecksum.Of(pixels) != checksum)
        {
            // Other pixels than the cache was saved with: its index no longer describes the art, so the next start makes it anew.
            log?.Warn($"art cache page {index} came out different when drawn again; the art cache is made anew at the next start");
            TryDelete(Path.Combine(Path.GetDirectoryName(path)!, AtlasCache.IndexFile));
            return pixels;
        }
        try
        {
            AtlasCache.WriteReplacing(path, pixels);
            log?.Info($"art cache page {index} written again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"art cache page {index} could not be written again ({e.Message}); it is drawn again whenever it is needed");
        }
        return pixels;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start finds the page's checksum wrong and makes the cache anew all the same.
        }
    }

    /// <summary>Anonymous memory mapped for one read and unmapped on dispose.</summary>
    private sealed class PageBuffer : IDisposable
    {
        private readonly MemoryMappedFile _file;
        private readonly MemoryMappedViewAccessor _view;
        private readonly byte* _start;
        private readonly int _length;

        public PageBuffer(int length)
        {
            _length = length;
            _file = MemoryMappedFile.CreateNew(null, length, MemoryMappedFileAccess.ReadWrite);
            _view = _file.CreateViewAccessor(0, length, MemoryMappedFileAccess.ReadWrite);
            byte* p = null;
            _view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            _start = p + _view.PointerOffset;
        }

        public Span<byte> Span => new(_start, _length);

        public void Dispose()
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _file.Dispose();
        }
    }
}
