namespace WhiskerDash.Platform.Graphics;

/// <summary>Draws a frame's draw list; the headless host uses a null one that only counts.</summary>
public interface IRenderBackend
{
    void Render(DrawList list, TextureAtlas atlas);
}

public sealed class NullRenderBackend : IRenderBackend
{
    public int Frames { get; private set; }
    public int LastWorldCount { get; private set; }
    public int LastUiCount { get; private set; }

    public void Render(DrawList list, TextureAtlas atlas)
    {
        Frames++;
        LastWorldCount = list.WorldCount;
        LastUiCount = list.UiCount;
    }
}
