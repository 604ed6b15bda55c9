/*
 * Stores a packed atlas in a folder and loads it again, so a start with unchanged art and scale
 * renders nothing. Save writes one raw file per page and an index ending in its own checksum;
 * TryLoad reads the index back field by field, checks each claim against the page files and
 * returns a CacheLookup saying hit, missing, stale or corrupt. Both methods then tie the atlas's
 * pages to their files through CachedPage, which reads and repairs them on use. The index has no
 * field names, so the two methods must agree on order and types.
 */
using System.Numerics;
using System.Text;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// The packed atlas on disk: raw straight-RGBA pages plus one small binary index that names the
/// content hash they were made from, each page's size and checksum, and every sprite. Raw pages
/// because the cached start must be fast: reading them costs far less than decoding PNGs.
/// The index is written last, so a crash while saving leaves a cache that reads as stale or corrupt.
/// </summary>
public static class AtlasCache
{
    /// <summary>
    /// CachedPage also deletes the file of this name when a redrawn page differs from its saved
    /// checksum, which makes the next TryLoad report Missing and the art render anew.
    /// </summary>
    public const string IndexFile = "art-atlas.index";
    private const string Magic = "WDART";
    /// <summary>
    /// Raise this whenever the fields Save writes change in order, type or meaning; TryLoad then
    /// calls an older index stale instead of misreading its bytes.
    /// </summary>
    private const int FormatVersion = 6;

    /// <summary>
    /// Page numbers start at 0 and are the same ones that sprites carry in their Page field.
    /// </summary>
    public static string PageFile(int page) => $"art-atlas-{page}.rgba";

    /// <summary>
    /// The cached atlas under the key. Its pages hold no pixels: each is read from its file when used,
    /// and drawn again by <paramref name="redraw"/> if that file goes missing or changes later.
    /// </summary>
    public static CacheLookup TryLoad(string directory, string key, Log? log = null, PageRedraw? redraw = null, int workers = 0)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var indexPath = Path.Combine(directory, IndexFile);
        // Missing is kept apart from the other failures because ArtLibrary.Load rebuilds without a
        // warning for it, as on a first start.
        if (!File.Exists(indexPath)) return new CacheLookup(CacheState.Missing);
        try
        {
            var indexBytes = File.ReadAllBytes(indexPath);
            // The last 8 bytes are the checksum of everything before them, so a shorter file
            // cannot even hold that.
            if (indexBytes.Length < 8) return Corrupt("the index is truncated");
            var body = indexBytes.AsSpan(0, indexBytes.Length - 8);
            if (BitConverter.ToUInt64(indexBytes, indexBytes.Length - 8) != PixelChecksum.Of(body)) return Corrupt("the index checksum does not match");
            // The stream ends where the body ends, so no field can be read out of the checksum,
            // and reaching the end means that every body byte was used.
            using var reader = new BinaryReader(new MemoryStream(indexBytes, 0, body.Length), Encoding.UTF8);
            // Magic and version come before the key and all else, since the layout of what follows
            // is known only once they match.
            if (reader.ReadString() != Magic || reader.ReadInt32() != FormatVersion) return new CacheLookup(CacheState.Stale, Problem: "it was written by another format");
            if (reader.ReadString() != key) return new CacheLookup(CacheState.Stale, Problem: "the art or the scale changed");

            var atlas = new TextureAtlas();
            var pageCount = reader.ReadInt32();
            // Checked before the count sizes any array.
            if (pageCount is < 0 or > 64) return Corrupt($"it claims {pageCount} pages");
            var sizes = new (int Width, int Height, ulong Checksum)[pageCount];
            for (var p = 0; p < pageCount; p++)
            {
                sizes[p] = (reader.ReadInt32(), reader.ReadInt32(), reader.ReadUInt64());
                var (w, h, _) = sizes[p];
                if (w is < 1 or > ShelfPacker.MaxPageSize || h is < 1 or > ShelfPacker.MaxPageSize) return Corrupt($"page {p} claims {w}x{h}");
                var pagePath = Path.Combine(directory, PageFile(p));
                if (!File.Exists(pagePath)) return Corrupt($"page {p} is missing");
                // Comparing lengths costs no pixel reads, so a cut-off page is found before the
                // full checksum pass below. A 1024x512 page must have 1024 * 512 * 4 = 2097152
                // bytes.
                var length = new FileInfo(pagePath).Length;
                if (length != (long)w * h * 4) return Corrupt($"page {p} has {length} bytes, not {w * h * 4}");
            }
            var spriteCount = reader.ReadInt32();
            // No upper limit is needed: nothing is allocated from this count, and one that is too
            // large runs into the end of the stream, which the catch below turns into Corrupt.
            if (spriteCount < 0) return Corrupt($"it claims {spriteCount} sprites");
            for (var s = 0; s < spriteCount; s++)
            {
                var name = reader.ReadString();
                var page = reader.ReadInt32();
                var rect = new RectI(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                var ppu = reader.ReadSingle();
                var pivot = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                var border = new Vector4(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                var solid = new RectI(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                var clearShare = reader.ReadSingle();
                var texelScale = reader.ReadSingle();
                var reference = new Vector2(reader.ReadSingle(), reader.ReadSingle());
                // Written as negated comparisons so that NaN, which fails every comparison, is
                // rejected too.
                if (!(texelScale > 0 && float.IsFinite(texelScale)) || !(reference.X >= 1 && reference.Y >= 1 && float.IsFinite(reference.X) && float.IsFinite(reference.Y)))
                    return Corrupt($"sprite \"{name}\" claims a scale of {texelScale} or a size of {reference}");
                var tileCount = reader.ReadInt32();
                byte[]? tiles = null;
                if (tileCount != 0)
                {
                    if (tileCount != SpriteOpacity.TilesAcross(rect.Width) * SpriteOpacity.TilesAcross(rect.Height)) return Corrupt($"sprite \"{name}\" claims {tileCount} opacity tiles");
                    tiles = reader.ReadBytes(tileCount);
                    // ReadBytes returns a shorter array at the end of the stream instead of
                    // throwing, so the length has to be compared here.
                    if (tiles.Length != tileCount) return Corrupt("the index is truncated");
                }
                // The solid block is measured from the sprite's own corner, not the page's. In a
                // sprite 100 wide, a block at X 90 with width 20 ends at 110 and is refused.
                if (solid.X < 0 || solid.Y < 0 || solid.Width < 0 || solid.Height < 0 || solid.X + solid.Width > rect.Width || solid.Y + solid.Height > rect.Height || !(clearShare is >= 0 and <= 1))
                    return Corrupt($"sprite \"{name}\" claims an opaque block outside itself");
                // The page number is tested first, so the lookups in sizes further along the
                // condition stay within the array.
                if (page < 0 || page >= pageCount || rect.Width < 1 || rect.Height < 1 || rect.X < 0 || rect.Y < 0
                    || rect.X + rect.Width > sizes[page].Width || rect.Y + rect.Height > sizes[page].Height || !(ppu > 0))
                    return Corrupt($"sprite \"{name}\" lies outside its page");
                atlas.Add(new Sprite(name, page, rect, ppu, pivot, border, new SpriteOpacity(solid, clearShare, tiles), texelScale, reference));
            }
            if (reader.BaseStream.Position != reader.BaseStream.Length) return Corrupt("the index has trailing bytes");

            // The pages are most of the cached start's cost; check them side by side, keeping nothing.
            var pages = new CachedPage[pageCount];
            // Creating a CachedPage opens no file. Check never calls redraw either, so a bad page
            // found during this load fails the whole lookup, and redraw serves only later reads.
            for (var p = 0; p < pageCount; p++) pages[p] = new CachedPage(Path.Combine(directory, PageFile(p)), p, sizes[p].Width * sizes[p].Height * 4, sizes[p].Checksum, log, redraw);
            var bad = new string?[pageCount];
            // Each iteration writes only its own slot, so no lock is needed, and the loop below
            // reports the lowest-numbered bad page whichever finished first.
            Parallel.For(0, pageCount, ArtLibrary.Workers(workers), p => bad[p] = pages[p].Check() is { } problem ? $"page {p} {problem}" : null);
            foreach (var problem in bad)
                if (problem is not null) return Corrupt(problem);
            for (var p = 0; p < pageCount; p++) atlas.Pages.Add(new AtlasPage(sizes[p].Width, sizes[p].Height, pages[p]));
            if (reader.BaseStream.Position != reader.BaseStream.Length) return Corrupt("the index has trailing bytes");
            atlas.Version++;
            return new CacheLookup(CacheState.Hit, atlas);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or DecoderFallbackException or FormatException)
        {
            // An index that cannot be opened or decoded counts as corrupt, so the caller renders
            // the art instead of failing to start. The partly filled atlas is dropped.
            return Corrupt(e.Message);
        }
    }

    /// <summary>Writes the atlas under the key. Failing to write is not fatal: the game just renders again next time.</summary>
    public static void Save(string directory, string key, TextureAtlas atlas, Log? log = null, PageRedraw? redraw = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(atlas);
        Directory.CreateDirectory(directory);
        // Pages are replaced first; without the old index nothing can pair them with a stale key.
        File.Delete(Path.Combine(directory, IndexFile));
        var checksums = new ulong[atlas.Pages.Count];
        // Taken from the pixels in memory, not from the written files, so a page that reached the
        // disk wrongly fails its check later.
        for (var p = 0; p < checksums.Length; p++) checksums[p] = PixelChecksum.Of(atlas.Pages[p].Rgba);
        var index = new MemoryStream();
        using (var writer = new BinaryWriter(index, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(key);
            writer.Write(atlas.Pages.Count);
            for (var p = 0; p < atlas.Pages.Count; p++)
            {
                var page = atlas.Pages[p];
                WriteReplacing(Path.Combine(directory, PageFile(p)), page.Rgba);
                writer.Write(page.Width);
                writer.Write(page.Height);
                writer.Write(checksums[p]);
            }
            writer.Write(atlas.Sprites.Count);
            // Keep these writes in step with the sprite loop in TryLoad, value for value.
            foreach (var sprite in atlas.Sprites.Values)
            {
                writer.Write(sprite.name);
                writer.Write(sprite.Page);
                writer.Write(sprite.PixelRect.X);
                writer.Write(sprite.PixelRect.Y);
                writer.Write(sprite.PixelRect.Width);
                writer.Write(sprite.PixelRect.Height);
                writer.Write(sprite.PixelsPerUnit);
                writer.Write(sprite.Pivot.X);
                writer.Write(sprite.Pivot.Y);
                writer.Write(sprite.Border.X);
                writer.Write(sprite.Border.Y);
                writer.Write(sprite.Border.Z);
                writer.Write(sprite.Border.W);
                var solid = sprite.Opacity.Solid;
                writer.Write(solid.X);
                writer.Write(solid.Y);
                writer.Write(solid.Width);
                writer.Write(solid.Height);
                writer.Write(sprite.Opacity.ClearShare);
                writer.Write(sprite.TexelScale);
                writer.Write(sprite.ReferenceSize.X);
                writer.Write(sprite.ReferenceSize.Y);
                // Null tiles are stored as a count of 0, which TryLoad turns back into null.
                var tiles = sprite.Opacity.Tiles ?? [];
                writer.Write(tiles.Length);
                writer.Write(tiles);
            }
        }
        var body = index.ToArray();
        var bytes = new byte[body.Length + 8];
        body.CopyTo(bytes, 0);
        BitConverter.TryWriteBytes(bytes.AsSpan(body.Length), PixelChecksum.Of(body));
        WriteReplacing(Path.Combine(directory, IndexFile), bytes);
        // Removes pages left by a larger earlier atlas, up to the first gap in the numbers: going
        // from 5 pages to 3 deletes pages 3 and 4 and stops at 5.
        for (var p = atlas.Pages.Count; File.Exists(Path.Combine(directory, PageFile(p))); p++) File.Delete(Path.Combine(directory, PageFile(p)));
        // Runs only after every file is in place. If a write above throws, no page has been
        // pointed at a file, and ArtLibrary.Load goes on with the atlas it rendered.
        for (var p = 0; p < atlas.Pages.Count; p++)
        {
            var page = atlas.Pages[p];
            page.ReloadFrom(new CachedPage(Path.Combine(directory, PageFile(p)), p, page.Width * page.Height * 4, checksums[p], log, redraw));
        }
    }

    /// <summary>
    /// Writes the bytes beside the target and then renames over it, so a reader finds the old file
    /// or the complete new one, not a half-written one. CachedPage uses it as well to put back a
    /// repaired page.
    /// </summary>
    internal static void WriteReplacing(string path, byte[] bytes)
    {
        // A unique temp name: two starts saving at once must not write into one file.
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // Leaves no temp file behind when the write or the move fails; the exception still
            // reaches the caller, which decides how to go on.
            File.Delete(temp);
            throw;
        }
    }

    private static CacheLookup Corrupt(string problem) => new(CacheState.Corrupt, Problem: problem);
}
