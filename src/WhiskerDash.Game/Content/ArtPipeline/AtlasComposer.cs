using System.Numerics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// Packs rendered sprites into atlas pages. Each sprite gets a ring of <see cref="Padding"/> pixels
/// filled with copies of its own edge, so bilinear filtering at its border never reads a neighbour.
/// Each sprite's opacity is found here, once, so the renderer knows what it may draw unblended or skip.
/// Every <see cref="PageGroups"/> group gets pages of its own, so a scene's pages hold only its art.
/// </summary>
public static class AtlasComposer
{
    public const int Padding = 2;

    public static TextureAtlas Compose(IReadOnlyList<RenderedArt> arts, int maxPageSize = ShelfPacker.MaxPageSize, int workers = 0)
    {
        ArgumentNullException.ThrowIfNull(arts);
        var places = new PackedRect[arts.Count];
        var sizes = new List<(int Width, int Height)>();
        foreach (var members in Groups(arts))
        {
            var boxes = new (int, int)[members.Count];
            for (var i = 0; i < members.Count; i++) boxes[i] = (arts[members[i]].Width + 2 * Padding, arts[members[i]].Height + 2 * Padding);
            var packed = ShelfPacker.Pack(boxes, maxPageSize);
            for (var i = 0; i < members.Count; i++) places[members[i]] = packed.Places[i] with { Page = packed.Places[i].Page + sizes.Count };
            sizes.AddRange(packed.Pages);
        }

        var atlas = new TextureAtlas();
        foreach (var (w, h) in sizes) atlas.Pages.Add(new AtlasPage(w, h, new byte[w * h * 4]));
        var opacity = new SpriteOpacity[arts.Count];
        Parallel.For(0, arts.Count, ArtLibrary.Workers(workers), i =>
        {
            var page = atlas.Pages[places[i].Page];
            Blit(arts[i], places[i], page.Rgba, page.Width);
            opacity[i] = OpacityScan.Of(arts[i].Rgba, arts[i].Width, arts[i].Height);
        });
        for (var i = 0; i < arts.Count; i++)
        {
            var art = arts[i];
            var place = places[i];
            var h = art.Header;
            atlas.Add(new Sprite(art.Name, place.Page,
                new RectI(place.X + Padding, place.Y + Padding, art.Width, art.Height),
                h.PixelsPerUnit * art.Scale, h.Pivot, h.Border * art.Scale, opacity[i], art.Scale, ReferenceSize(h)));
        }
        atlas.Version++;
        return atlas;
    }

    /// <summary>The sprite's size drawn at scale 1, rounded as the rasteriser rounds it.</summary>
    internal static Vector2 ReferenceSize(SpriteHeader header) =>
        new(MathF.Max(1, MathF.Round(header.Width)), MathF.Max(1, MathF.Round(header.Height)));

    /// <summary>Indices of the arts by group, groups in name order, so the same art always packs the same way.</summary>
    private static List<List<int>> Groups(IReadOnlyList<RenderedArt> arts)
    {
        var byGroup = new SortedDictionary<string, List<int>>(StringComparer.Ordinal);
        for (var i = 0; i < arts.Count; i++)
        {
            var key = PageGroups.Of(arts[i].Name);
            if (!byGroup.TryGetValue(key, out var members)) byGroup[key] = members = new List<int>();
            members.Add(i);
        }
        return [.. byGroup.Values];
    }

    /// <summary>
    /// Copies the art and its padding ring to <paramref name="place"/> (the padded box) on a page
    /// <paramref name="pageWidth"/> pixels wide. Distinct sprites never share pixels, so blits run in
    /// parallel on one page safely.
    /// </summary>
    internal static void Blit(RenderedArt art, PackedRect place, byte[] dst, int pageWidth)
    {
        var stride = pageWidth * 4;
        var rowBytes = art.Width * 4;
        var left = place.X;
        var contentLeft = (left + Padding) * 4;
        for (var y = -Padding; y < art.Height + Padding; y++)
        {
            var srcRow = Math.Clamp(y, 0, art.Height - 1) * rowBytes;
            var dstRow = (place.Y + Padding + y) * stride;
            art.Rgba.AsSpan(srcRow, rowBytes).CopyTo(dst.AsSpan(dstRow + contentLeft, rowBytes));
            var first = dst.AsSpan(dstRow + contentLeft, 4);
            var last = dst.AsSpan(dstRow + contentLeft + rowBytes - 4, 4);
            for (var p = 0; p < Padding; p++)
            {
                first.CopyTo(dst.AsSpan(dstRow + (left + p) * 4, 4));
                last.CopyTo(dst.AsSpan(dstRow + contentLeft + rowBytes + p * 4, 4));
            }
        }
    }
}
