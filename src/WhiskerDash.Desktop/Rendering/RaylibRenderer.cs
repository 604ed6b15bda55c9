using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list into the letterboxed game view: the world through a camera
/// (y up, culled to the view), then the UI in its reference resolution scaled into the view.
/// Draws go in list order; Raylib batches runs of one texture, so same-page sprites cost one call.
/// UI texts come from the text cache's one page and wait to be drawn together, each until
/// something drawn later meets its box, so the order changes nothing on the screen.
/// Call between BeginDrawing and EndDrawing.
/// </summary>
internal sealed partial class RaylibRenderer : IDisposable
{
    /// <summary>UI art drawn at this density maps one sprite pixel to one reference pixel (nine-slice borders).</summary>
    public const float UiPixelsPerUnit = 128f;

    /// <summary>Merged pieces may bring a frame's drawn pictures up to this many views, and no further.</summary>
    public const float MostDrawnViews = 1.6f;

    private readonly GameView _view;
    private readonly AtlasTextures _textures;
    private readonly FontSet _fonts;
    private readonly TextPainter _text;
    private readonly TextCache _textCache;
    private bool _disposed;

    public RaylibRenderer(GameView view, Log log, FontFiles? fontFiles)
        : this(view, log, FontSet.Prepare(fontFiles, log))
    {
    }

    /// <summary>With faces rasterised ahead (while the window opened); they are uploaded now.</summary>
    public RaylibRenderer(GameView view, Log log, PreparedFonts fonts)
    {
        _view = view;
        _textures = new AtlasTextures(log);
        _fonts = FontSet.Load(fonts, log);
        _text = new TextPainter(_fonts, new MarkupColors());
        _textCache = new TextCache(_text);
        Measurer = new RaylibTextMeasurer(_text);
        _layers = LayerShader.Load();
        if (_layers is null) log.Warn("The layer shader did not build here; layers are drawn one by one.");
    }

    public ITextMeasurer Measurer { get; }

    /// <summary>
    /// Off: every command blended, nothing skipped and a full clear, the plain way the frame is
    /// defined. On (the default), what it draws is the same to the pixel: opaque pictures go
    /// unblended, pictures hidden under opaque ones in front are skipped or cut to what shows,
    /// and the clear is colour-only, or skipped when opaque pictures cover the whole view.
    /// </summary>
    public bool DrawOnlyWhatShows { get; set; } = true;

    /// <summary>
    /// UI texts drawn from textures made once per text (one quad each, the same to within
    /// rounding) instead of glyph by glyph; on by default, also when <see cref="DrawOnlyWhatShows"/> is off.
    /// </summary>
    public bool CacheTexts { get; set; } = true;

    /// <summary>Commands drawn and culled in the last frame (tests and the benchmark read these).</summary>
    public int LastDrawn { get; private set; }
    /// <summary>Of them, pictures from the atlas pages (no fills, shapes or texts): a frame with none shows no art.</summary>
    public int LastArtDrawn { get; private set; }
    public int LastCulled { get; private set; }
    /// <summary>Commands in view but wholly hidden under opaque ones in front, so not drawn.</summary>
    public int LastHidden { get; private set; }
    /// <summary>Quads the cut pictures were drawn as in the last frame (each costs the rasteriser a set-up).</summary>
    public int LastPieces { get; private set; }
    /// <summary>The last frame's time on this thread, in ms: working out what shows, then handing the world's and the UI's quads to GL.</summary>
    public double LastPlanMs { get; private set; }
    public double LastWorldMs { get; private set; }
    public double LastUiMs { get; private set; }
    /// <summary>Glyph quads drawn in the last frame, and texts drawn as one quad from the text cache.</summary>
    public int LastGlyphQuads { get; private set; }
    public int LastCachedTexts { get; private set; }
    /// <summary>
    /// Batches the last frame ended early (a camera, blend or shader change: each is a GL flush of
    /// its own), and changes of texture between pictures (each another draw call in its batch).
    /// </summary>
    public int LastFlushes { get; private set; }
    public int LastTextureSwitches { get; private set; }
    /// <summary>Texts in the cache now, the texels they hold, and how many were ever made.</summary>
    public int CachedTexts => _textCache.Count;
    public int CachedTexels => _textCache.Texels;
    public int TextsMade => _textCache.Made;
    public int AtlasUploads => _textures.Uploads;
    /// <summary>Atlas pages on the GPU now, and how many page uploads there were (a page let go and needed again counts again).</summary>
    public int ResidentPages => _textures.ResidentPages;
    public int PageUploads => _textures.PageUploads;
    public bool IsPageOnGpu(int page) => _textures.IsOnGpu(page);

    /// <summary>The atlas pages on the GPU, for pages of another scale to take over between frames.</summary>
    internal AtlasTextures Textures => _textures;

    /// <summary>Tell the renderer a new scene began, so the atlas pages it does not use can go once it settles.</summary>
    public void SceneStarted()
    {
        _textures.SceneStarted();
        _textCache.SceneStarted();
    }
    /// <summary>The last frame's cost in views of pictures drawn (overdraw), its see-through share and its hidden share.</summary>
    public FrameFill LastFill => _fill;

    /// <summary>
    /// With <see cref="DrawOnlyWhatShows"/>: every piece drawn, blended, over a full clear. The
    /// pictures are cut exactly as when only what shows is drawn, so the two frames must match to
    /// the pixel (the tests compare them).
    /// </summary>
    internal bool DrawEveryPiece { get; set; }

    /// <summary>
    /// What a piece costs the frame beyond its pixels, in pixels of fill: each is a quad llvmpipe
    /// sets up and bins on this thread (about 0.5 µs), about what a thousand pixels of fill cost
    /// its raster threads. 0 cuts pictures only where what shows changes (the benchmark compares).
    /// </summary>
    internal float PieceCost { get; set; } = DefaultPieceCost;

    /// <summary>The views of pictures merged pieces may bring a frame to (the tests lift it to see merging at work).</summary>
    internal float MostDrawn { get; set; } = MostDrawnViews;

    public const float DefaultPieceCost = 1000;

    /// <summary>
    /// A see-through sprite wholly over an opaque one right behind it is drawn with it in one opaque
    /// pass (the same pixels within rounding); off draws the two apart. Needs the shader to build.
    /// </summary>
    internal bool ComposeLayers { get; set; } = true;

    private readonly LayerShader? _layers;

    private readonly OcclusionGrid _grid = new();
    private readonly TileBits _tileBits = new();
    private Plan[] _worldPlan = new Plan[256];
    private Plan[] _uiPlan = new Plan[256];
    private int[] _uiText = new int[256];
    private int[] _waiting = new int[256];
    private int _waitingCount;
    private FrameFill _fill;
    // What the frame's pictures would draw with no piece merged, in pixels.
    private float _showingArea;
    private bool _blendOff;
    private uint _lastTexture;
    private Space _space;
    private Matrix4x4 _cameraMatrix;
    private static readonly Camera2D ScreenCamera = new(Vector2.Zero, Vector2.Zero, 0, 1);

    private enum Show : byte { Culled, Hidden, Shows }

    /// <summary>Where vertices are given: the list's own camera, or screen pixels (pieces).</summary>
    private enum Space : byte { List, Screen }

    /// <summary>
    /// What the frame does with one command: skip it, or draw it, whole or as its pieces (screen
    /// units, y down: the box and the grid's pieces).
    /// </summary>
    private struct Plan
    {
        public Show Show;
        public bool Opaque, Pieces;
        // Drawn in one opaque pass with the picture right behind it in the list.
        public bool Composed;
        public int Visit, FirstPiece, PieceCount;
        public float X0, Y0, X1, Y1;
    }

    /// <summary>How a list maps to the screen: sx = Ax + x·S, sy = Ay − y·S.</summary>
    private readonly record struct ToScreen(float Ax, float Ay, float S);

    public void Render(DrawList list, TextureAtlas atlas)
    {
        _textures.Sync(atlas);
        _textures.Use(list);
        _tileBits.Use(atlas);
        LastDrawn = 0;
        LastArtDrawn = 0;
        LastCulled = 0;
        LastHidden = 0;
        LastPieces = 0;
        LastCachedTexts = 0;
        LastFlushes = 0;
        LastTextureSwitches = 0;
        _lastTexture = 0;
        _text.Quads = 0;
        _fill = default;
        if (_view.Width <= 0 || _view.Height <= 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var started = Stopwatch.GetTimestamp();
        // The texts placed in the last frame go into the text page before this frame draws.
        _textCache.MakePending();
        var (worldCamera, worldBox, worldMap) = WorldSpace(list);
        var (uiCamera, reference, uiMap) = UiSpace(list);
        PlanFrame(list, worldBox, worldMap, reference, uiMap);
        PrepareTexts(list.Ui, uiCamera, reference.Y);
        var planned = Stopwatch.GetTimestamp();
        LastPlanMs = Stopwatch.GetElapsedTime(started, planned).TotalMilliseconds;
        if (!DrawOnlyWhatShows || DrawEveryPiece) Raylib.ClearBackground(list.ClearColor.ToRaylib());
        else if (!_grid.CoversAll) ColourClear.Clear(list.ClearColor.ToRaylib());

        // One GL camera, screen pixels, for the whole frame: each camera change would end a batch.
        LastFlushes++;
        Raylib.BeginMode2D(ScreenCamera);
        Begin(worldCamera);
        DrawList(list.World, _worldPlan, 0f, worldSpace: true);
        End();
        var world = Stopwatch.GetTimestamp();
        LastWorldMs = Stopwatch.GetElapsedTime(planned, world).TotalMilliseconds;
        Begin(uiCamera);
        DrawList(list.Ui, _uiPlan, reference.Y, worldSpace: false);
        End();
        Raylib.EndMode2D();
        LastUiMs = Stopwatch.GetElapsedTime(world).TotalMilliseconds;
        DrawBars();
        _textures.EndFrame();
        _textCache.EndFrame();
        LastGlyphQuads = _text.Quads;
    }

    /// <summary>Which UI texts come from the cache; the missing ones are drawn as glyphs and placed, to be made before the next frame draws.</summary>
    private void PrepareTexts(ReadOnlySpan<DrawCommand> ui, Camera2D uiCamera, float flipBase)
    {
        var cache = CacheTexts;
        for (var i = 0; i < ui.Length; i++)
            _uiText[i] = cache && ui[i].Kind == DrawKind.Text && _uiPlan[i].Show == Show.Shows ? _textCache.Find(ui[i], uiCamera, flipBase) : -1;
    }

    /// <summary>Black bars over whatever spilled out of the view: cheaper than a scissor, which splits the batch.</summary>
    private void DrawBars()
    {
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        var right = _view.X + _view.Width;
        var bottom = _view.Y + _view.Height;
        if (_view.X > 0) Raylib.DrawRectangleRec(new Rectangle(0, 0, _view.X, screenH), Raylib_cs.Color.Black);
        if (right < screenW) Raylib.DrawRectangleRec(new Rectangle(right, 0, screenW - right, screenH), Raylib_cs.Color.Black);
        if (_view.Y > 0) Raylib.DrawRectangleRec(new Rectangle(0, 0, screenW, _view.Y), Raylib_cs.Color.Black);
        if (bottom < screenH) Raylib.DrawRectangleRec(new Rectangle(0, bottom, screenW, screenH - bottom), Raylib_cs.Color.Black);
    }

    private (Camera2D camera, Vector4 box, ToScreen map) WorldSpace(DrawList list)
    {
        var halfHeight = list.CameraHalfHeight > 0 ? list.CameraHalfHeight : 5f;
        var zoom = _view.Height / (2f * halfHeight);
        var halfWidth = halfHeight * _view.Width / _view.Height;
        var center = list.CameraCenter;
        var screenCenter = new Vector2(_view.X + _view.Width / 2f, _view.Y + _view.Height / 2f);
        // World y is up; Raylib's is down, so the world is drawn at (x, -y).
        var camera = new Camera2D(screenCenter, new Vector2(center.X, -center.Y), 0, zoom);
        var box = new Vector4(center.X - halfWidth, center.X + halfWidth, center.Y - halfHeight, center.Y + halfHeight);
        return (camera, box, new ToScreen(screenCenter.X - center.X * zoom, screenCenter.Y + center.Y * zoom, zoom));
    }

    private (Camera2D camera, Vector2 reference, ToScreen map) UiSpace(DrawList list)
    {
        var reference = list.UiReferenceSize;
        if (reference.X <= 0 || reference.Y <= 0) reference = new Vector2(1920, 1080);
        var zoom = MathF.Min(_view.Width / reference.X, _view.Height / reference.Y);
        var offset = new Vector2(_view.X + (_view.Width - reference.X * zoom) / 2f, _view.Y + (_view.Height - reference.Y * zoom) / 2f);
        // The UI list is y up from the lower left; Raylib draws it at (x, reference height - y).
        return (new Camera2D(offset, Vector2.Zero, 0, zoom), reference, new ToScreen(offset.X, offset.Y + reference.Y * zoom, zoom));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textCache.Dispose();
        _layers?.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
