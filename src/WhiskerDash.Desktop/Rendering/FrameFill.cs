namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// A frame's pictures (text left out) in views' worth of pixels: the quads in view (the overdraw
/// when everything is drawn), the part of them fully transparent and the part under opaque pictures
/// drawn later (coarse: grid cells, so an underestimate), and what the renderer lets through to be
/// rasterised when it draws only what shows.
/// </summary>
public readonly record struct FrameFill(double Screens, double ClearScreens, double HiddenScreens, double DrawnScreens)
{
    public FrameFill Add(double screens, double clear, double hidden, double drawn) =>
        new(Screens + screens, ClearScreens + clear, HiddenScreens + hidden, DrawnScreens + drawn);
}
