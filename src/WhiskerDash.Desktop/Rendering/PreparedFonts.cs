namespace WhiskerDash.Desktop.Rendering;

/// <summary>The faces rasterised ahead of the window (any thread); <see cref="FontSet.Load(PreparedFonts, WhiskerDash.Platform.Diagnostics.Log)"/> uploads them.</summary>
internal sealed class PreparedFonts(FontFiles? files, FontBitmap? regular, FontBitmap? bold) : IDisposable
{
    public FontFiles? Files { get; } = files;
    public FontBitmap? Regular { get; } = regular;
    public FontBitmap? Bold { get; } = bold;

    /// <summary>Frees what was never uploaded (a window that did not open).</summary>
    public void Dispose()
    {
        Regular?.Dispose();
        Bold?.Dispose();
    }
}
