using System.Numerics;

namespace WhiskerDash.Platform.Graphics;

public enum DrawKind : byte
{
    /// <summary>A sprite, stretched to Size, rotated about its pivot.</summary>
    Sprite,
    /// <summary>A sprite drawn nine-sliced by its border to Size (UI panels).</summary>
    SlicedSprite,
    /// <summary>A filled rectangle of Color (backdrops, bars, particles).</summary>
    Rect,
    /// <summary>Text in a box: Position is the box's lower-left corner, Size the box.</summary>
    Text,
    /// <summary>
    /// A line along the inside of a rounded rectangle (the focus frame): Position the lower-left
    /// corner and Size the outer box, <see cref="DrawCommand.FontSize"/> the line's width and
    /// <see cref="DrawCommand.OutlineWidth"/> the outer corners' radius; nothing inside is covered.
    /// </summary>
    RoundedFrame,
}

public enum TextAlign : byte { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// One thing to draw. World commands are in world units (y up); UI commands in the canvas's
/// reference pixels (y up, origin at the lower left). Sorting is by <see cref="SortKey"/>, then by
/// the order added.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Sprite? Sprite;
    /// <summary>The pivot's position (sprites, rects) or the text box's lower-left corner.</summary>
    public Vector2 Position;
    /// <summary>The drawn size, signs already folded into FlipX/FlipY.</summary>
    public Vector2 Size;
    /// <summary>Pivot as a fraction of Size, y up.</summary>
    public Vector2 Pivot;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    public Color Color;
    /// <summary>Mirror the picture about Position: Pivot is the unflipped one and the renderer mirrors it with the picture.</summary>
    public bool FlipX;
    public bool FlipY;
    public long SortKey;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Bold;
    /// <summary>A text's rim: eight copies of <see cref="OutlineText"/> this far round the letters, under them (0: none).</summary>
    public float OutlineWidth;
    public Color OutlineColor;
    /// <summary>What the rim draws: the text without its colour markup, so a coloured word is rimmed like the rest.</summary>
    public string? OutlineText;
}

/// <summary>
/// What the engine hands the renderer each frame. It is rebuilt every frame into the same
/// buffers, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _world = new DrawCommand[256];
    private DrawCommand[] _ui = new DrawCommand[256];

    public int WorldCount { get; private set; }
    public int UiCount { get; private set; }

    /// <summary>The camera's view: centre and half-height in world units; Xvfb-sized UI reference resolution.</summary>
    public Vector2 CameraCenter;
    public float CameraHalfHeight = 5f;
    public Color ClearColor = new(0.1f, 0.1f, 0.12f);
    public Vector2 UiReferenceSize = new(1920, 1080);

    public ReadOnlySpan<DrawCommand> World => _world.AsSpan(0, WorldCount);
    public ReadOnlySpan<DrawCommand> Ui => _ui.AsSpan(0, UiCount);

    public void Clear() { WorldCount = 0; UiCount = 0; }

    public void AddWorld(in DrawCommand command) => Add(ref _world, WorldCount++, command);
    public void AddUi(in DrawCommand command) => Add(ref _ui, UiCount++, command);

    private static void Add(ref DrawCommand[] buffer, int index, in DrawCommand command)
    {
        if (index == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[index] = command;
    }

    /// <summary>Stable sort of both lists by SortKey (insertion order breaks ties).</summary>
    public void Sort()
    {
        InsertionOrMergeSort(_world.AsSpan(0, WorldCount));
        InsertionOrMergeSort(_ui.AsSpan(0, UiCount));
    }

    private DrawCommand[] _scratch = new DrawCommand[256];

    private void InsertionOrMergeSort(Span<DrawCommand> items)
    {
        // Mostly already in order frame to frame: a bottom-up merge sort is stable and allocation-free.
        if (items.Length < 2) return;
        if (_scratch.Length < items.Length) _scratch = new DrawCommand[items.Length * 2];
        var src = items;
        var dst = _scratch.AsSpan(0, items.Length);
        var inScratch = false;
        for (var width = 1; width < items.Length; width *= 2)
        {
            for (var lo = 0; lo < items.Length; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, items.Length);
                var hi = Math.Min(lo + 2 * width, items.Length);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = src[j].SortKey < src[i].SortKey ? src[j++] : src[i++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
            }
            var t = src; src = dst; dst = t;
            inScratch = !inScratch;
        }
        if (inScratch) src.CopyTo(items);
    }
}
