using System.Numerics;
using Raylib_cs;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// UI texts drawn once into one shared texture (the page), then as one quad each a frame, all from
/// the same texture. A rimmed caption is nine copies of its glyphs, a quad each, which costs GL and
/// the rasteriser far more than one quad. An entry is made at the text's own place on the screen
/// (the same sub-pixel offset), its layers blended into the page as they would be onto the screen
/// but over nothing, colour and coverage kept apart (premultiplied alpha), so the quad, blended
/// as premultiplied, lands on the frame as the glyphs would to within rounding. An entry is kept while its
/// text is drawn unchanged in the same place at the same scale; anything else is a new entry.
/// Entries left unused go after a while, on a new scene or when the window's scale changes; the
/// page is packed in shelves and starts over when full. A text that keeps changing in one place
/// (a counter, a fade) or keeps moving is drawn glyph by glyph until it settles. A new entry is only
/// placed in the frame that asks for it and drawn into the page before the next frame draws anything;
/// that frame draws all its texts as glyphs, and the page is used again from the frame after it. A
/// frame that drew from the page after drawing into it would make the software GL stop there and
/// finish everything handed to it so far. Nothing is allocated once the page exists.
/// </summary>
internal sealed class TextCache : IDisposable
{
    public const int MaxEntries = 96;
    /// <summary>The page: a menu at 1080p fills under a fifth of it.</summary>
    public const int PageWidth = 1024, PageHeight = 512;
    /// <summary>Entries made in one frame; a screen with more texts gets the rest in the next frames.</summary>
    public const int MaxMadePerFrame = 32;
    /// <summary>Frames an entry may go unused before it goes.</summary>
    public const int IdleFrames = 120;
    /// <summary>A text changed or moved again within this many frames is drawn glyph by glyph.</summary>
    public const int SettleFrames = 30;
    /// <summary>The largest entry: larger texts are drawn as glyphs.</summary>
    private const int MaxWidth = 1024, MaxHeight = 256;
    // A texel round the glyphs: their quads end inside the entry's, never on its edge.
    private const int Margin = 1;

    private struct Entry
    {
        public bool Live;
        public int Hash;
        public DrawCommand Key;
        public Vector2 Offset;
        public float Zoom;
        /// <summary>Where it goes on the screen, and where it lies in the page (y down).</summary>
        public int X, Y, Width, Height, PageX, PageY;
        public int LastUsed;
        /// <summary>What was last asked for in this entry's place (its hash), and the frame it changed to that.</summary>
        public int LastHash;
        public int LastChange;
        /// <summary>Placed but not drawn into the page yet, and the camera and flip it is to be drawn with.</summary>
        public bool Pending;
        public Camera2D Camera;
        public float FlipBase;
    }

    private readonly TextPainter _text;
    private readonly Entry[] _entries = new Entry[MaxEntries];
    private RenderTexture2D _page;
    private bool _tried, _usable;
    private int _frame, _madeThisFrame;
    private float _lastZoom;
    private bool _dropUnused, _startOver, _anyPending, _wroteThisFrame;
    private int _lastStartOver = int.MinValue / 2;
    // Shelves: the page's rows of entries, filled left to right, and the first row's top still free.
    private readonly (int Top, int Height, int Used)[] _shelves = new (int, int, int)[64];
    private int _shelfCount, _freeTop;

    public TextCache(TextPainter text) => _text = text;

    /// <summary>Live entries, the texels they hold, and entries made since start (tests and the benchmark read these).</summary>
    public int Count { get; private set; }
    public int Texels { get; private set; }
    public int Made { get; private set; }

    /// <summary>
    /// The entry for a UI text under this camera; -1 when it is to be drawn glyph by glyph this frame
    /// (turned, too big, changing, the cache full this frame, or its entry made only after this frame).
    /// </summary>
    public int Find(in DrawCommand cmd, in Camera2D camera, float flipBase)
    {
        if (cmd.Rotation != 0 || string.IsNullOrEmpty(cmd.Text) || !Usable()) return -1;
        if (camera.Zoom != _lastZoom)
        {
            // A new window size: none of the old entries will be drawn again.
            _lastZoom = camera.Zoom;
            _dropUnused = true;
        }
        var hash = HashOf(cmd, camera);
        for (var i = 0; i < _entries.Length; i++)
        {
            ref var e = ref _entries[i];
            if (e.Live && e.Hash == hash && Same(e, cmd, camera))
            {
                e.LastUsed = _frame;
                return e.Pending || _wroteThisFrame ? -1 : i;
            }
        }
        // What this text was before: an entry not drawn this frame in its place or with its look.
        var place = -1;
        for (var i = 0; i < _entries.Length && place < 0; i++)
        {
            ref readonly var e = ref _entries[i];
            if (e.Live && e.LastUsed != _frame && (SamePlace(e, cmd, camera) || SameLook(e, cmd, camera))) place = i;
        }
        if (place >= 0)
        {
            // A counter ticking, a text fading or one sliding stays glyphs until it settles.
            ref var e = ref _entries[place];
            if (_frame - e.LastChange < SettleFrames)
            {
                if (e.LastHash != hash) (e.LastHash, e.LastChange) = (hash, _frame);
                e.LastUsed = _frame;
                return -1;
            }
        }
        if (_madeThisFrame >= MaxMadePerFrame) return -1;
        var made = Make(cmd, camera, flipBase, hash);
        if (made >= 0 && place >= 0)
        {
            _entries[made].LastChange = _frame;
            if (made != place) Release(place);
        }
        return -1;
    }

    /// <summary>Draws an entry as its one quad; call in screen pixels (no camera), with premultiplied blending.</summary>
    /// <summary>The page's texture, which every entry draws from.</summary>
    public uint TextureId => _page.Texture.Id;

    public void Draw(int index)
    {
        ref readonly var e = ref _entries[index];
        var source = new Rectangle(e.PageX, PageHeight - e.PageY - e.Height, e.Width, -e.Height);
        Raylib.DrawTexturePro(_page.Texture, source, new Rectangle(e.X, e.Y, e.Width, e.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    /// <summary>The screen box an entry covers (pixels, y down).</summary>
    public (int X0, int Y0, int X1, int Y1) Box(int index)
    {
        ref readonly var e = ref _entries[index];
        return (e.X, e.Y, e.X + e.Width, e.Y + e.Height);
    }

    /// <summary>Draws the entries placed in the last frame into the page; call before the frame draws anything, outside any camera or texture mode.</summary>
    public void MakePending()
    {
        if (!_anyPending) return;
        _anyPending = false;
        _wroteThisFrame = true;
        for (var i = 0; i < _entries.Length; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Live || !e.Pending) continue;
            Layers(e.Key, e.Camera, e.FlipBase, e.X - e.PageX, e.Y - e.PageY, e.PageX, e.PageY, e.Width, e.Height);
            e.Pending = false;
        }
    }

    /// <summary>A new scene: what it does not draw in its first frame goes.</summary>
    public void SceneStarted() => _dropUnused = true;

    /// <summary>Lets idle entries go, and starts the page over when it filled up; call once a frame after drawing.</summary>
    public void EndFrame()
    {
        var idle = _dropUnused ? 0 : IdleFrames;
        for (var i = 0; i < _entries.Length; i++)
            if (_entries[i].Live && (_startOver || _frame - _entries[i].LastUsed > idle)) Release(i);
        // Nothing left on the page: all of it is free again.
        if (Count == 0) (_shelfCount, _freeTop) = (0, 0);
        _dropUnused = false;
        _startOver = false;
        _frame++;
        _madeThisFrame = 0;
        _wroteThisFrame = false;
    }

    private int Make(in DrawCommand cmd, in Camera2D camera, float flipBase, int hash)
    {
        if (!_text.Bounds(cmd, flipBase, out var minX, out var minY, out var maxX, out var maxY)) return -1;
        var x0 = (int)MathF.Floor(camera.Offset.X + minX * camera.Zoom) - Margin;
        var y0 = (int)MathF.Floor(camera.Offset.Y + minY * camera.Zoom) - Margin;
        var x1 = (int)MathF.Ceiling(camera.Offset.X + maxX * camera.Zoom) + Margin;
        var y1 = (int)MathF.Ceiling(camera.Offset.Y + maxY * camera.Zoom) + Margin;
        int width = x1 - x0, height = y1 - y0;
        if (width <= 0 || height <= 0 || width > MaxWidth || height > MaxHeight) return -1;
        // Every entry drawn this frame: the rest of the texts stay glyphs.
        var slot = FreeSlot();
        if (slot < 0) return -1;
        if (!Place(width, height, out var pageX, out var pageY))
        {
            // The page is full, mostly of entries gone by: it starts over after this frame and the
            // texts still drawn are made again. Full of texts still drawn, it stays as it is.
            if (Texels < PageWidth * PageHeight / 2 && _frame - _lastStartOver > IdleFrames)
            {
                _startOver = true;
                _lastStartOver = _frame;
            }
            return -1;
        }

        Release(slot);
        _madeThisFrame++;
        Made++;

        _entries[slot] = new Entry
        {
            Live = true,
            Hash = hash,
            Key = cmd,
            Offset = camera.Offset,
            Zoom = camera.Zoom,
            X = x0,
            Y = y0,
            Width = width,
            Height = height,
            PageX = pageX,
            PageY = pageY,
            LastUsed = _frame,
            LastHash = hash,
            LastChange = int.MinValue / 2,
            Pending = true,
            Camera = camera,
            FlipBase = flipBase,
        };
        _anyPending = true;
        Count++;
        Texels += width * height;
        return slot;
    }

    /// <summary>Room in the page: the first shelf of about this height with space left, else a new shelf.</summary>
    private bool Place(int width, int height, out int x, out int y)
    {
        (x, y) = (0, 0);
        if (width > PageWidth) return false;
        for (var i = 0; i < _shelfCount; i++)
        {
            ref var shelf = ref _shelves[i];
            if (height <= shelf.Height && height * 4 >= shelf.Height * 3 && shelf.Used + width <= PageWidth)
            {
                (x, y) = (shelf.Used, shelf.Top);
                shelf.Used += width;
                return true;
            }
        }
        if (_shelfCount == _shelves.Length || _freeTop + height > PageHeight) return false;
        _shelves[_shelfCount++] = (_freeTop, height, width);
        (x, y) = (0, _freeTop);
        _freeTop += height;
        return true;
    }

    /// <summary>
    /// The text's layers into its place in the page as they would blend onto the screen, but over
    /// nothing: colour weighted by alpha, coverage added up (premultiplied).
    /// </summary>
    private void Layers(in DrawCommand cmd, in Camera2D camera, float flipBase, int shiftX, int shiftY, int pageX, int pageY, int width, int height)
    {
        Raylib.BeginTextureMode(_page);
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(pageX, pageY, width, height, Raylib_cs.Color.Blank);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.BeginMode2D(new Camera2D(camera.Offset - new Vector2(shiftX, shiftY), camera.Target, 0, camera.Zoom));
        _text.Draw(cmd, flipBase);
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>A free entry, or when all are taken the longest-unused one not drawn this frame (to be let go); -1 when none.</summary>
    private int FreeSlot()
    {
        var oldest = -1;
        for (var i = 0; i < _entries.Length; i++)
        {
            ref readonly var e = ref _entries[i];
            if (!e.Live) return i;
            if (e.LastUsed != _frame && (oldest < 0 || e.LastUsed < _entries[oldest].LastUsed)) oldest = i;
        }
        return oldest;
    }

    private void Release(int i)
    {
        ref var e = ref _entries[i];
        if (!e.Live) return;
        Texels -= e.Width * e.Height;
        Count--;
        e = default;
    }

    private bool Usable()
    {
        if (_tried) return _usable;
        _tried = true;
        _page = NewTarget(PageWidth, PageHeight, PixelFormat.UncompressedR8G8B8A8);
        _usable = _page.Id != 0;
        return _usable;
    }

    /// <summary>A colour-only render target (no depth buffer: text needs none), sampled texel for texel.</summary>
    private static RenderTexture2D NewTarget(int width, int height, PixelFormat format)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        unsafe
        {
            var texture = Rlgl.LoadTexture(null, width, height, format, 1);
            Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (texture == 0 || !Rlgl.FramebufferComplete(fbo))
            {
                if (texture != 0) Rlgl.UnloadTexture(texture);
                Rlgl.UnloadFramebuffer(fbo);
                return default;
            }
            return new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = format },
            };
        }
    }

    private static void Unload(RenderTexture2D target)
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Texture.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }

    private static int HashOf(in DrawCommand cmd, in Camera2D camera) =>
        HashCode.Combine(cmd.Text, cmd.Position, cmd.Size, cmd.FontSize, cmd.Color, cmd.OutlineWidth, camera.Offset, camera.Zoom);

    private static bool SamePlace(in Entry e, in DrawCommand cmd, in Camera2D camera) =>
        e.Zoom == camera.Zoom && e.Offset == camera.Offset && e.Key.Position == cmd.Position && e.Key.Size == cmd.Size && e.Key.FontSize == cmd.FontSize && e.Key.Align == cmd.Align;

    /// <summary>All but the place.</summary>
    private static bool SameLook(in Entry e, in DrawCommand cmd, in Camera2D camera)
    {
        ref readonly var k = ref e.Key;
        return e.Zoom == camera.Zoom && k.Size == cmd.Size && k.FontSize == cmd.FontSize && k.Align == cmd.Align && k.Bold == cmd.Bold && k.Color == cmd.Color &&
               k.OutlineWidth == cmd.OutlineWidth && k.OutlineColor == cmd.OutlineColor &&
               string.Equals(k.Text, cmd.Text, StringComparison.Ordinal) && string.Equals(k.OutlineText, cmd.OutlineText, StringComparison.Ordinal);
    }

    private static bool Same(in Entry e, in DrawCommand cmd, in Camera2D camera) =>
        e.Offset == camera.Offset && e.Key.Position == cmd.Position && SameLook(e, cmd, camera);

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    public void Dispose()
    {
        for (var i = 0; i < _entries.Length; i++) Release(i);
        Unload(_page);
        (_page, _usable) = (default, false);
    }
}
