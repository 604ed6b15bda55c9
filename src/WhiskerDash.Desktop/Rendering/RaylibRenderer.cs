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
/// Call between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    /// <summary>UI art drawn at this density maps one sprite pixel to one reference pixel (nine-slice borders).</summary>
    public const float UiPixelsPerUnit = 128f;

    private readonly GameView _view;
    private readonly AtlasTextures _textures;
    private readonly FontSet _fonts;
    private readonly TextPainter _text;
    private bool _disposed;

    public RaylibRenderer(GameView view, Log log, FontFiles? fontFiles)
    {
        _view = view;
        _textures = new AtlasTextures(log);
        _fonts = FontSet.Load(fontFiles, log);
        _text = new TextPainter(_fonts, new MarkupColors());
        Measurer = new RaylibTextMeasurer(_text);
    }

    public ITextMeasurer Measurer { get; }

    /// <summary>Commands drawn and culled in the last frame (tests and the benchmark read these).</summary>
    public int LastDrawn { get; private set; }
    public int LastCulled { get; private set; }
    public int AtlasUploads => _textures.Uploads;

    public void Render(DrawList list, TextureAtlas atlas)
    {
        _textures.Sync(atlas);
        LastDrawn = 0;
        LastCulled = 0;
        if (_view.Width <= 0 || _view.Height <= 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Raylib.ClearBackground(list.ClearColor.ToRaylib());
        DrawWorld(list);
        DrawUi(list);
        DrawBars();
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

    private void DrawWorld(DrawList list)
    {
        var halfHeight = list.CameraHalfHeight > 0 ? list.CameraHalfHeight : 5f;
        var zoom = _view.Height / (2f * halfHeight);
        var halfWidth = halfHeight * _view.Width / _view.Height;
        var center = list.CameraCenter;
        // World y is up; Raylib's is down, so the world is drawn at (x, -y).
        var camera = new Camera2D(new Vector2(_view.X + _view.Width / 2f, _view.Y + _view.Height / 2f), new Vector2(center.X, -center.Y), 0, zoom);
        var minX = center.X - halfWidth;
        var maxX = center.X + halfWidth;
        var minY = center.Y - halfHeight;
        var maxY = center.Y + halfHeight;

        Raylib.BeginMode2D(camera);
        var world = list.World;
        for (var i = 0; i < world.Length; i++)
        {
            ref readonly var cmd = ref world[i];
            if (!Overlaps(cmd, minX, maxX, minY, maxY)) { LastCulled++; continue; }
            DrawCommand(cmd, 0f, worldSpace: true);
        }
        Raylib.EndMode2D();
    }

    private void DrawUi(DrawList list)
    {
        var reference = list.UiReferenceSize;
        if (reference.X <= 0 || reference.Y <= 0) reference = new Vector2(1920, 1080);
        var zoom = MathF.Min(_view.Width / reference.X, _view.Height / reference.Y);
        var offset = new Vector2(_view.X + (_view.Width - reference.X * zoom) / 2f, _view.Y + (_view.Height - reference.Y * zoom) / 2f);
        Raylib.BeginMode2D(new Camera2D(offset, Vector2.Zero, 0, zoom));
        var ui = list.Ui;
        for (var i = 0; i < ui.Length; i++)
        {
            ref readonly var cmd = ref ui[i];
            if (!Overlaps(cmd, 0, reference.X, 0, reference.Y)) { LastCulled++; continue; }
            DrawCommand(cmd, reference.Y, worldSpace: false);
        }
        Raylib.EndMode2D();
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

    /// <summary>Conservative bounds test in y-up units: exact when unrotated, a circle about the pivot otherwise.</summary>
    private static bool Overlaps(in DrawCommand cmd, float minX, float maxX, float minY, float maxY)
    {
        float left, right, bottom, top;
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
        return right >= minX && left <= maxX && top >= minY && bottom <= maxY;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textures.Dispose();
        _fonts.Dispose();
    }
}
