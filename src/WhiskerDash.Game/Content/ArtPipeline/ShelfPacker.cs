/*
 * Lays out sprite boxes on atlas pages in one pass, keeping no state between calls. Pack checks
 * the boxes, picks one width for all the pages, sorts an array of indices and then fills shelves
 * from it. The boxes themselves are not moved, so each place can be stored at its box's input
 * position.
 */
namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// Packs boxes into pages of at most <see cref="MaxPageSize"/> square: tallest first, left to right
/// on shelves. Sprites of a kind share a height, so shelves waste little; pages are trimmed to what
/// they use so small atlases stay small.
/// </summary>
public static class ShelfPacker
{
    public const int MaxPageSize = 4096;

    public static PackResult Pack(IReadOnlyList<(int Width, int Height)> boxes, int maxPageSize = MaxPageSize)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        long area = 0;
        var widest = 1;
        for (var i = 0; i < boxes.Count; i++)
        {
            var (w, h) = boxes[i];
            if (w < 1 || h < 1 || w > maxPageSize || h > maxPageSize)
                throw new ArgumentException($"box {i} is {w}x{h}; every box must fit a {maxPageSize}x{maxPageSize} page", nameof(boxes));
            area += (long)w * h;
            widest = Math.Max(widest, w);
        }
        // The width doubles from 64 until its square holds the total area plus a quarter for waste
        // and the widest box fits. Ten 100x100 boxes ask for 125,000 pixels: 256 gives only
        // 65,536, so 512 is taken.
        var pageWidth = 64;
        while (pageWidth < maxPageSize && ((long)pageWidth * pageWidth < area * 5 / 4 || pageWidth < widest)) pageWidth *= 2;
        pageWidth = Math.Min(pageWidth, maxPageSize);

        var order = new int[boxes.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            var byHeight = boxes[b].Height.CompareTo(boxes[a].Height);
            return byHeight != 0 ? byHeight : boxes[b].Width.CompareTo(boxes[a].Width);
        });

        var places = new PackedRect[boxes.Count];
        var pages = new List<(int Width, int Height)>();
        int page = 0, x = 0, shelfTop = 0, shelfHeight = 0, usedWidth = 0;
        foreach (var index in order)
        {
            var (w, h) = boxes[index];
            if (x + w > pageWidth)
            {
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }
            // Heights only fall in this order, so a box joining a started shelf fits; only the
            // first box of a new shelf can get here. That shelf is still empty, which makes
            // shelfTop the exact height the closing page used.
            if (shelfTop + h > maxPageSize)
            {
                pages.Add((usedWidth, shelfTop));
                page++;
                x = shelfTop = shelfHeight = usedWidth = 0;
            }
            places[index] = new PackedRect(page, x, shelfTop, w, h);
            x += w;
            usedWidth = Math.Max(usedWidth, x);
            shelfHeight = Math.Max(shelfHeight, h);
        }
        // The last page is still open when the loop ends. No boxes means no pages.
        if (boxes.Count > 0) pages.Add((usedWidth, shelfTop + shelfHeight));
        return new PackResult(places, pages.ToArray());
    }
}
