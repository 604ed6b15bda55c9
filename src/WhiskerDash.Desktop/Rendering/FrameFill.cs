namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// A frame's pictures in views' worth of pixels (overdraw): all of them, the part of their texels
/// that is fully transparent, and the part under opaque pictures drawn later (coarse: grid cells).
/// Counted the same whether or not the renderer skips what is hidden, so both ways compare.
/// </summary>
public readonly record struct FrameFill(double Screens, double ClearScreens, double HiddenScreens)
{
    public FrameFill Add(double screens, double clear, double hidden) => new(Screens + screens, ClearScreens + clear, HiddenScreens + hidden);

    /// <summary>What the renderer rasterises when it skips the hidden part.</summary>
    public double DrawnScreens => Screens - HiddenScreens;
}
