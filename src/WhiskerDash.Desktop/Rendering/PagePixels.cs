using System.Runtime.InteropServices;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// A page's pixels held outside the managed heap while they go up to the GPU over several frames:
/// freed the moment the upload ends, so no copy outlives it (a block this size is its own mapping,
/// given back to the system when freed).
/// </summary>
internal sealed unsafe class PagePixels : IDisposable
{
    private byte* _data;
    private Action? _freed;

    private PagePixels(int width, int height, Action? freed)
    {
        _freed = freed;
        Width = width;
        Height = height;
        _data = (byte*)NativeMemory.Alloc((nuint)Length);
    }

    public int Width { get; }
    public int Height { get; }
    public int Length => Width * Height * 4;

    /// <summary>The first byte of row <paramref name="row"/>.</summary>
    public byte* Row(int row)
    {
        ObjectDisposedException.ThrowIf(_data is null, this);
        return _data + (long)row * Width * 4;
    }

    /// <summary>
    /// Reads the page from wherever it keeps its pixels (the disk cache); throws as its source does.
    /// <paramref name="freed"/> runs once when they are freed.
    /// </summary>
    public static PagePixels Read(AtlasPage page, Action? freed = null)
    {
        ArgumentNullException.ThrowIfNull(page);
        var pixels = new PagePixels(page.Width, page.Height, freed);
        try
        {
            page.Read(rgba =>
            {
                if (rgba.Length != pixels.Length) throw new InvalidDataException($"a {page.Width}×{page.Height} page read back {rgba.Length} bytes");
                rgba.CopyTo(new Span<byte>(pixels._data, pixels.Length));
            });
            return pixels;
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_data is null) return;
        NativeMemory.Free(_data);
        _data = null;
        _freed?.Invoke();
        _freed = null;
    }
}
