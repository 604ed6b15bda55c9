using Raylib_cs;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// The regular and bold faces, loaded once at a large size with mipmaps so text stays crisp from
/// small labels to full-screen titles. Without a system font, Raylib's built-in one stands in.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int LoadSize = 96;

    // ASCII, Latin-1 and Latin Extended-A, typographic punctuation, currency, arrows and a few symbols.
    private static readonly int[] Codepoints = BuildCodepoints();

    private FontSet(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    /// <summary>Rasterises the faces, with every smaller level of their atlases; needs no window, so any thread.</summary>
    public static PreparedFonts Prepare(FontFiles? files, Log log)
    {
        if (files is null) return new PreparedFonts(null, null, null);
        var regular = FontBitmap.Make(files.Regular, LoadSize, Codepoints, log);
        var bold = files.Bold is null ? null : FontBitmap.Make(files.Bold, LoadSize, Codepoints, log);
        return new PreparedFonts(files, regular, bold);
    }

    /// <summary>Uploads prepared faces; needs the window. Without a system font, Raylib's built-in one stands in.</summary>
    public static FontSet Load(PreparedFonts prepared, Log log)
    {
        var files = prepared.Files;
        if (files is null)
        {
            log.Warn("no system sans-serif font found (DejaVu Sans, Noto Sans, Liberation Sans); text uses Raylib's built-in font");
            var builtIn = new FontFace(Raylib.GetFontDefault(), owned: false, "built-in");
            return new FontSet(builtIn, builtIn);
        }
        var regular = Upload(prepared.Regular, log);
        var bold = prepared.Bold is null ? regular : Upload(prepared.Bold, log);
        if (regular is null)
        {
            var builtIn = new FontFace(Raylib.GetFontDefault(), owned: false, "built-in");
            return new FontSet(builtIn, bold ?? builtIn);
        }
        log.Debug($"text font: {files.Family} ({files.Regular}{(files.Bold is null ? ", no bold" : "")})");
        return new FontSet(regular, bold ?? regular);
    }

    private static FontFace? Upload(FontBitmap? bitmap, Log log)
    {
        if (bitmap is null) return null;
        var font = bitmap.Upload();
        if (font.Texture.Id == 0)
        {
            log.Warn($"font {LogText.Path(bitmap.Path)} could not be uploaded");
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
        return new FontFace(font, owned: true, Path.GetFileNameWithoutExtension(bitmap.Path));
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20B9, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2717, 0x00D7]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (Regular.Owned) Raylib.UnloadFont(Regular.Font);
        if (Bold.Owned && !ReferenceEquals(Bold, Regular)) Raylib.UnloadFont(Bold.Font);
    }
}
