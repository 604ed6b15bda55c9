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
internal sealed class RaylibRenderer : IDisposable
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
    /// <summary>Texts in the cache now, the texels they hold, and how many were ever made.</summary>
    public int CachedTexts => _textCache.Count;
    public int CachedTexels => _textCache.Texels;
    public int TextsMade => _textCache.Made;
    public int AtlasUploads => _textures.Uploads;
    /// <summary>Atlas pages on the GPU now, and how many page uploads there were (a page let go and needed again counts again).</summary>
    public int ResidentPages => _textures.ResidentPages;
    public int PageUploads => _textures.PageUploads;
    public bool IsPageOnGpu(int page) => _textures.IsOnGpu(page);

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
    private Space _space;
    private Camera2D _camera;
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
        LastCulled = 0;
        LastHidden = 0;
        LastPieces = 0;
        LastCachedTexts = 0;
        _text.Quads = 0;
        _fill = default;
        if (_view.Width <= 0 || _view.Height <= 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var (worldCamera, worldBox, worldMap) = WorldSpace(list);
        var (uiCamera, reference, uiMap) = UiSpace(list);
        var started = Stopwatch.GetTimestamp();
        PlanFrame(list, worldBox, worldMap, reference, uiMap);
        PrepareTexts(list.Ui, uiCamera, reference.Y);
        var planned = Stopwatch.GetTimestamp();
        LastPlanMs = Stopwatch.GetElapsedTime(started, planned).TotalMilliseconds;
        if (!DrawOnlyWhatShows || DrawEveryPiece) Raylib.ClearBackground(list.ClearColor.ToRaylib());
        else if (!_grid.CoversAll) ColourClear.Clear(list.ClearColor.ToRaylib());

        Begin(worldCamera);
        DrawList(list.World, _worldPlan, 0f, worldSpace: true);
        Raylib.EndMode2D();
        var world = Stopwatch.GetTimestamp();
        LastWorldMs = Stopwatch.GetElapsedTime(planned, world).TotalMilliseconds;
        Begin(uiCamera);
        DrawList(list.Ui, _uiPlan, reference.Y, worldSpace: false);
        Raylib.EndMode2D();
        LastUiMs = Stopwatch.GetElapsedTime(world).TotalMilliseconds;
        DrawBars();
        _textures.EndFrame();
        _textCache.EndFrame();
        LastGlyphQuads = _text.Quads;
    }

    /// <summary>Which UI texts come from the cache; the missing entries are made now, before the frame draws.</summary>
    private void PrepareTexts(ReadOnlySpan<DrawCommand> ui, Camera2D uiCamera, float flipBase)
    {
        var cache = CacheTexts;
        for (var i = 0; i < ui.Length; i++)
            _uiText[i] = cache && ui[i].Kind == DrawKind.Text && _uiPlan[i].Show == Show.Shows ? _textCache.Find(ui[i], uiCamera, flipBase) : -1;
        _textCache.MadeAll();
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

    /// <summary>Front to back (the UI, then the world): what of each command shows, and what it hides.</summary>
    private void PlanFrame(DrawList list, Vector4 worldBox, ToScreen worldMap, Vector2 reference, ToScreen uiMap)
    {
        _grid.Reset(_view.X, _view.Y, _view.Width, _view.Height);
        _grid.PieceCost = PieceCost;
        _showingArea = 0;
        var viewArea = _view.Width * _view.Height;
        if (_uiPlan.Length < list.UiCount)
        {
            _uiPlan = new Plan[list.UiCount * 2];
            _uiText = new int[list.UiCount * 2];
            _waiting = new int[list.UiCount * 2];
        }
        if (_worldPlan.Length < list.WorldCount) _worldPlan = new Plan[list.WorldCount * 2];
        var ui = list.Ui;
        for (var i = ui.Length - 1; i >= 0; i--) _uiPlan[i] = PlanOne(ui[i], 0, reference.X, 0, reference.Y, uiMap, viewArea, worldSpace: false);
        var world = list.World;
        for (var i = world.Length - 1; i >= 0; i--) _worldPlan[i] = PlanOne(world[i], worldBox.X, worldBox.Y, worldBox.Z, worldBox.W, worldMap, viewArea, worldSpace: true);
        // Cut once everything in front is known, so merged pieces can use what overdraw is left.
        _grid.SpareFill = MostDrawn * viewArea - _showingArea;
        for (var i = world.Length - 1; i >= 0; i--)
        {
            ref var plan = ref _worldPlan[i];
            if (!plan.Pieces || plan.Show == Show.Culled) continue;
            var cut = _grid.CutPicture(plan.Visit);
            plan.FirstPiece = cut.FirstPiece;
            plan.PieceCount = cut.PieceCount;
            _fill = _fill.Add(0, 0, 0, cut.Drawn / viewArea);
        }
    }

    private Plan PlanOne(in DrawCommand cmd, float minX, float maxX, float minY, float maxY, ToScreen map, float viewArea, bool worldSpace)
    {
        Box(cmd, out var left, out var right, out var bottom, out var top);
        if (!(right >= minX && left <= maxX && top >= minY && bottom <= maxY)) return new Plan { Show = Show.Culled };
        if (cmd.Color.a <= 0) return new Plan { Show = Show.Hidden };
        var x0 = map.Ax + left * map.S;
        var x1 = map.Ax + right * map.S;
        var y0 = map.Ay - top * map.S;
        var y1 = map.Ay - bottom * map.S;
        var solid = cmd.Color.a >= 1f && (cmd.Kind == DrawKind.Rect || (cmd.Kind is DrawKind.Sprite or DrawKind.SlicedSprite && cmd.Sprite is { IsOpaque: true }));
        var unturned = cmd.Rotation == 0;
        // Tiles tell clear from solid only where the picture maps straight onto the screen.
        var tiles = !unturned || cmd.Kind == DrawKind.Text ? TileLookup.Uniform(false)
            : cmd.Kind == DrawKind.Sprite && cmd.Sprite is { } sprite ? TileLookup.For(sprite, x0, y0, x1, y1, cmd.FlipX, cmd.FlipY, _tileBits)
            : TileLookup.Uniform(solid);
        var hides = unturned && cmd.Color.a >= 1f && cmd.Kind != DrawKind.Text;
        var visit = _grid.VisitPicture(x0, y0, x1, y1, tiles, hides);
        // Unturned sprites of the world are drawn as their pieces; anything else whole, when any of it shows.
        var pieces = worldSpace && unturned && cmd.Kind == DrawKind.Sprite && cmd.Sprite is not null;
        if (cmd.Kind != DrawKind.Text)
        {
            _showingArea += visit.Drawn;
            // A picture drawn as its pieces counts what they draw once it is cut.
            _fill = _fill.Add(visit.Area / viewArea, visit.Clear / viewArea, visit.Hidden / viewArea, pieces ? 0 : visit.Drawn / viewArea);
        }
        return new Plan
        {
            Show = visit.AnyShows ? Show.Shows : Show.Hidden,
            Opaque = solid,
            Pieces = pieces,
            Visit = visit.Index,
            X0 = x0,
            Y0 = y0,
            X1 = x1,
            Y1 = y1,
        };
    }

    private void DrawList(ReadOnlySpan<DrawCommand> commands, Plan[] plans, float flipBase, bool worldSpace)
    {
        var every = DrawEveryPiece;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            ref readonly var plan = ref plans[i];
            if (plan.Show == Show.Culled) { LastCulled++; continue; }
            if (!worldSpace && _uiText[i] >= 0)
            {
                // Cached texts share one texture: they wait to go together, until something drawn over one
                // of them; drawn the plain way, each goes at once.
                _waiting[_waitingCount++] = _uiText[i];
                if (!DrawOnlyWhatShows) DrawWaiting();
                continue;
            }
            if (!DrawOnlyWhatShows)
            {
                Enter(Space.List);
                DrawCommand(cmd, flipBase, worldSpace);
                continue;
            }
            if (plan.Show == Show.Hidden && !every) { LastHidden++; continue; }
            if (_waitingCount > 0 && OverWaiting(plan)) DrawWaiting();
            Blend(every || !plan.Opaque);
            if (plan.Pieces)
            {
                Enter(Space.Screen);
                DrawPieces(cmd, plan, every);
                continue;
            }
            Enter(Space.List);
            DrawCommand(cmd, flipBase, worldSpace);
        }
        if (_waitingCount > 0) DrawWaiting();
        Enter(Space.List);
        Blend(true);
    }

    private void DrawCachedText(int entry)
    {
        _textCache.Draw(entry);
        LastDrawn++;
        LastCachedTexts++;
    }

    /// <summary>Whether a command's box meets a waiting text's: then the text goes first, as the list has it.</summary>
    private bool OverWaiting(in Plan plan)
    {
        for (var k = 0; k < _waitingCount; k++)
        {
            var (x0, y0, x1, y1) = _textCache.Box(_waiting[k]);
            if (plan.X0 < x1 && plan.X1 > x0 && plan.Y0 < y1 && plan.Y1 > y0) return true;
        }
        return false;
    }

    private void DrawWaiting()
    {
        Blend(true);
        Enter(Space.Screen);
        // The page holds colour already weighted by coverage.
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        for (var k = 0; k < _waitingCount; k++) DrawCachedText(_waiting[k]);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _waitingCount = 0;
    }

    private void Begin(Camera2D camera)
    {
        _camera = camera;
        _space = Space.List;
        Raylib.BeginMode2D(camera);
    }

    /// <summary>Switches between the list's camera and screen pixels; each switch ends a batch.</summary>
    private void Enter(Space space)
    {
        if (_space == space) return;
        Raylib.EndMode2D();
        Raylib.BeginMode2D(space == Space.Screen ? ScreenCamera : _camera);
        _space = space;
    }

    /// <summary>
    /// A sprite as the grid cut it: each piece its own quad with the texture coordinates of that
    /// part, edges shared exactly, so the pieces together draw every pixel the sprite covers once.
    /// </summary>
    private void DrawPieces(in DrawCommand cmd, in Plan plan, bool every)
    {
        if (cmd.Color.a <= 0 || cmd.Sprite is not { } sprite || !_textures.TryGet(sprite.Page, out var texture)) return;
        LastDrawn++;
        var px = sprite.PixelRect;
        float u0 = px.X / (float)texture.Width, u1 = (px.X + px.Width) / (float)texture.Width;
        float v0 = px.Y / (float)texture.Height, v1 = (px.Y + px.Height) / (float)texture.Height;
        if (cmd.FlipX) (u0, u1) = (u1, u0);
        if (cmd.FlipY) (v0, v1) = (v1, v0);
        var pieces = _grid.Pieces.Slice(plan.FirstPiece, plan.PieceCount);
        var colour = cmd.Color.ToRaylib();
        Rlgl.CheckRenderBatchLimit(4 * pieces.Length);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0, 0, 1);
        float x0 = plan.X0, y0 = plan.Y0, x1 = plan.X1, y1 = plan.Y1;
        float kx = (u1 - u0) / (x1 - x0), ky = (v1 - v0) / (y1 - y0);
        foreach (var piece in pieces)
        {
            if (!every && !piece.Shows) continue;
            LastPieces++;
            // The picture's own edges keep its own coordinates exactly.
            var ua = piece.X0 == x0 ? u0 : u0 + (piece.X0 - x0) * kx;
            var ub = piece.X1 == x1 ? u1 : u0 + (piece.X1 - x0) * kx;
            var va = piece.Y0 == y0 ? v0 : v0 + (piece.Y0 - y0) * ky;
            var vb = piece.Y1 == y1 ? v1 : v0 + (piece.Y1 - y0) * ky;
            Rlgl.TexCoord2f(ua, va);
            Rlgl.Vertex2f(piece.X0, piece.Y0);
            Rlgl.TexCoord2f(ua, vb);
            Rlgl.Vertex2f(piece.X0, piece.Y1);
            Rlgl.TexCoord2f(ub, vb);
            Rlgl.Vertex2f(piece.X1, piece.Y1);
            Rlgl.TexCoord2f(ub, va);
            Rlgl.Vertex2f(piece.X1, piece.Y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Blending on or off; the batch so far is drawn first, in the state it was made for.</summary>
    private void Blend(bool on)
    {
        if (_blendOff != on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
    }

    private void DrawCommand(in DrawCommand cmd, float flipBase, bool worldSpace)
    {
        if (cmd.Color.a <= 0) return;
        LastDrawn++;
        switch (cmd.Kind)
        {
            case DrawKind.Sprite: DrawSprite(cmd, flipBase); break;
            case DrawKind.SlicedSprite: DrawSliced(cmd, flipBase, worldSpace); break;
            case DrawKind.Rect: DrawRect(cmd, flipBase); break;
            case DrawKind.Text: _text.Draw(cmd, flipBase); break;
        }
    }

    private void DrawSprite(in DrawCommand cmd, float flipBase)
    {
        if (cmd.Sprite is not { } sprite || !_textures.TryGet(sprite.Page, out var texture)) return;
        var px = sprite.PixelRect;
        var source = new Rectangle(px.X, px.Y, cmd.FlipX ? -px.Width : px.Width, cmd.FlipY ? -px.Height : px.Height);
        var (dest, origin) = Placement(cmd, flipBase);
        Raylib.DrawTexturePro(texture, source, dest, origin, -cmd.Rotation, cmd.Color.ToRaylib());
    }

    private void DrawSliced(in DrawCommand cmd, float flipBase, bool worldSpace)
    {
        if (cmd.Sprite is not { } sprite || !_textures.TryGet(sprite.Page, out var texture)) return;
        var border = sprite.Border;
        if (border == Vector4.Zero) { DrawSprite(cmd, flipBase); return; }
        var px = sprite.PixelRect;
        var patch = new NPatchInfo
        {
            Source = new Rectangle(px.X, px.Y, px.Width, px.Height),
            Left = (int)border.X,
            Bottom = (int)border.Y,
            Right = (int)border.Z,
            Top = (int)border.W,
            Layout = NPatchLayout.NinePatch,
        };
        var (dest, origin) = Placement(cmd, flipBase);
        // Raylib draws borders at one source pixel per unit: scale them to the sprite's density.
        var unitsPerPixel = worldSpace ? 1f / sprite.PixelsPerUnit : UiPixelsPerUnit / sprite.PixelsPerUnit;
        if (MathF.Abs(unitsPerPixel - 1f) < 1e-4f)
        {
            Raylib.DrawTextureNPatch(texture, patch, dest, origin, -cmd.Rotation, cmd.Color.ToRaylib());
            return;
        }
        var k = unitsPerPixel;
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0);
        Rlgl.Scalef(k, k, 1);
        Raylib.DrawTextureNPatch(texture, patch, new Rectangle(0, 0, dest.Width / k, dest.Height / k), origin / k, -cmd.Rotation, cmd.Color.ToRaylib());
        Rlgl.PopMatrix();
    }

    private static void DrawRect(in DrawCommand cmd, float flipBase)
    {
        var (dest, origin) = Placement(cmd, flipBase);
        Raylib.DrawRectanglePro(dest, origin, -cmd.Rotation, cmd.Color.ToRaylib());
    }

    /// <summary>The y-down destination at the pivot and the pivot's offset in it; a flip mirrors about the pivot.</summary>
    private static (Rectangle dest, Vector2 origin) Placement(in DrawCommand cmd, float flipBase)
    {
        var w = MathF.Abs(cmd.Size.X);
        var h = MathF.Abs(cmd.Size.Y);
        var pivotX = cmd.FlipX ? 1f - cmd.Pivot.X : cmd.Pivot.X;
        var pivotY = cmd.FlipY ? 1f - cmd.Pivot.Y : cmd.Pivot.Y;
        return (new Rectangle(cmd.Position.X, flipBase - cmd.Position.Y, w, h), new Vector2(pivotX * w, (1f - pivotY) * h));
    }

    /// <summary>Conservative bounds in y-up units: exact when unrotated, a circle about the pivot otherwise.</summary>
    internal static void Box(in DrawCommand cmd, out float left, out float right, out float bottom, out float top)
    {
        var w = MathF.Abs(cmd.Size.X);
        var h = MathF.Abs(cmd.Size.Y);
        if (cmd.Kind == DrawKind.Text)
        {
            // Text may spill out of its box; allow a line's worth around it.
            var spill = cmd.FontSize * 2f + (cmd.Rotation != 0 ? MathF.Max(w, h) : 0);
            left = cmd.Position.X - spill;
            right = cmd.Position.X + w + spill;
            bottom = cmd.Position.Y - spill;
            top = cmd.Position.Y + h + spill;
        }
        else if (cmd.Rotation == 0)
        {
            left = cmd.Position.X - (cmd.FlipX ? 1f - cmd.Pivot.X : cmd.Pivot.X) * w;
            right = left + w;
            bottom = cmd.Position.Y - (cmd.FlipY ? 1f - cmd.Pivot.Y : cmd.Pivot.Y) * h;
            top = bottom + h;
        }
        else
        {
            var rx = MathF.Max(MathF.Abs(cmd.Pivot.X), MathF.Abs(1 - cmd.Pivot.X)) * w;
            var ry = MathF.Max(MathF.Abs(cmd.Pivot.Y), MathF.Abs(1 - cmd.Pivot.Y)) * h;
            var r = MathF.Sqrt(rx * rx + ry * ry);
            left = cmd.Position.X - r;
            right = cmd.Position.X + r;
            bottom = cmd.Position.Y - r;
            top = cmd.Position.Y + r;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textCache.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
