using System.Numerics;
using Raylib_cs;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

// Handing the planned commands to Raylib: whole, as their visible pieces, or from the text cache.
internal sealed partial class RaylibRenderer
{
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
            Blend(every || !(plan.Opaque || plan.Composed));
            if (plan.Pieces)
            {
                Enter(Space.Screen);
                if (plan.Composed) DrawComposed(cmd, plan, commands[i - 1], plans[i - 1], every);
                else DrawPieces(cmd, plan, showing: true, hidden: every);
                continue;
            }
            Enter(Space.List);
            DrawCommand(cmd, flipBase, worldSpace);
        }
        if (_waitingCount > 0) DrawWaiting();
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
        LastFlushes += 2;
        UseTexture(_textCache.TextureId);
        for (var k = 0; k < _waitingCount; k++) DrawCachedText(_waiting[k]);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _waitingCount = 0;
    }

    /// <summary>Starts a list in its own camera; the frame's GL camera stays screen pixels throughout.</summary>
    private void Begin(Camera2D camera)
    {
        _cameraMatrix = Raylib.GetCameraMatrix2D(camera);
        _space = Space.Screen;
        Enter(Space.List);
    }

    /// <summary>Ends a list: its camera comes off the matrix stack.</summary>
    private void End() => Enter(Space.Screen);

    /// <summary>
    /// Switches between the list's camera and screen pixels. The camera goes on rlgl's matrix stack,
    /// applied to each vertex as it is given, so a switch ends no batch.
    /// </summary>
    private void Enter(Space space)
    {
        if (_space == space) return;
        if (space == Space.List)
        {
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(_cameraMatrix);
        }
        else Rlgl.PopMatrix();
        _space = space;
    }

    /// <summary>
    /// A sprite as the grid cut it: each piece its own quad with the texture coordinates of that
    /// part, edges shared exactly, so the pieces together draw every pixel the sprite covers once.
    /// </summary>
    private void DrawPieces(in DrawCommand cmd, in Plan plan, bool showing, bool hidden)
    {
        if (cmd.Color.a <= 0 || cmd.Sprite is not { } sprite || !_textures.TryGet(sprite.Page, out var texture)) return;
        LastDrawn++;
        LastArtDrawn++;
        var (u0, v0, u1, v1) = Coordinates(cmd, sprite, texture);
        var pieces = _grid.Pieces.Slice(plan.FirstPiece, plan.PieceCount);
        var colour = cmd.Color.ToRaylib();
        Rlgl.CheckRenderBatchLimit(4 * pieces.Length);
        UseTexture(texture.Id);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0, 0, 1);
        float x0 = plan.X0, y0 = plan.Y0, x1 = plan.X1, y1 = plan.Y1;
        float kx = (u1 - u0) / (x1 - x0), ky = (v1 - v0) / (y1 - y0);
        foreach (var piece in pieces)
        {
            if (!(piece.Shows ? showing : hidden)) continue;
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

    /// <summary>A sprite's texture coordinates at its box's left, top, right and bottom edges.</summary>
    private static (float u0, float v0, float u1, float v1) Coordinates(in DrawCommand cmd, Sprite sprite, Texture2D texture)
    {
        var px = sprite.PixelRect;
        float u0 = px.X / (float)texture.Width, u1 = (px.X + px.Width) / (float)texture.Width;
        float v0 = px.Y / (float)texture.Height, v1 = (px.Y + px.Height) / (float)texture.Height;
        if (cmd.FlipX) (u0, u1) = (u1, u0);
        if (cmd.FlipY) (v0, v1) = (v1, v0);
        return (u0, v0, u1, v1);
    }

    /// <summary>
    /// The showing pieces of a see-through sprite drawn with the opaque sprite right behind it, in
    /// one pass: the back's coordinates ride in the normal, as (u, v, 1). Drawing every piece, the ones not shown
    /// go the plain way, so the frame matches the one that leaves them out.
    /// </summary>
    private void DrawComposed(in DrawCommand cmd, in Plan plan, in DrawCommand back, in Plan backPlan, bool every)
    {
        if (cmd.Sprite is not { } sprite || !_textures.TryGet(sprite.Page, out var texture)) return;
        if (back.Sprite is not { } backSprite || !_textures.TryGet(backSprite.Page, out var backTexture) || _layers is null) return;
        if (every) DrawPieces(cmd, plan, showing: false, hidden: true);
        else
        {
            LastDrawn++;
            LastArtDrawn++;
        }
        var (u0, v0, u1, v1) = Coordinates(cmd, sprite, texture);
        var (bu0, bv0, bu1, bv1) = Coordinates(back, backSprite, backTexture);
        float x0 = plan.X0, y0 = plan.Y0, x1 = plan.X1, y1 = plan.Y1;
        float kx = (u1 - u0) / (x1 - x0), ky = (v1 - v0) / (y1 - y0);
        float bkx = (bu1 - bu0) / (backPlan.X1 - backPlan.X0), bky = (bv1 - bv0) / (backPlan.Y1 - backPlan.Y0);
        var pieces = _grid.Pieces.Slice(plan.FirstPiece, plan.PieceCount);
        var colour = back.Color.ToRaylib();
        _layers.Begin();
        // The pass is drawn on its own: one flush to start it and one to end it.
        LastFlushes += 2;
        UseTexture(texture.Id);
        Rlgl.CheckRenderBatchLimit(4 * pieces.Length);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        foreach (var piece in pieces)
        {
            if (!piece.Shows) continue;
            LastPieces++;
            var ua = piece.X0 == x0 ? u0 : u0 + (piece.X0 - x0) * kx;
            var ub = piece.X1 == x1 ? u1 : u0 + (piece.X1 - x0) * kx;
            var va = piece.Y0 == y0 ? v0 : v0 + (piece.Y0 - y0) * ky;
            var vb = piece.Y1 == y1 ? v1 : v0 + (piece.Y1 - y0) * ky;
            float ba = bu0 + (piece.X0 - backPlan.X0) * bkx, bb = bu0 + (piece.X1 - backPlan.X0) * bkx;
            float bc = bv0 + (piece.Y0 - backPlan.Y0) * bky, bd = bv0 + (piece.Y1 - backPlan.Y0) * bky;
            Rlgl.TexCoord2f(ua, va);
            Rlgl.Normal3f(ba, bc, 1);
            Rlgl.Vertex2f(piece.X0, piece.Y0);
            Rlgl.TexCoord2f(ua, vb);
            Rlgl.Normal3f(ba, bd, 1);
            Rlgl.Vertex2f(piece.X0, piece.Y1);
            Rlgl.TexCoord2f(ub, vb);
            Rlgl.Normal3f(bb, bd, 1);
            Rlgl.Vertex2f(piece.X1, piece.Y1);
            Rlgl.TexCoord2f(ub, va);
            Rlgl.Normal3f(bb, bc, 1);
            Rlgl.Vertex2f(piece.X1, piece.Y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        LayerShader.End(backTexture);
    }

    /// <summary>Blending on or off; the batch so far is drawn first, in the state it was made for.</summary>
    private void Blend(bool on)
    {
        if (_blendOff != on) return;
        LastFlushes++;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
    }

    /// <summary>Counts a change of texture between art draws: each one starts another GL draw call within the batch.</summary>
    private void UseTexture(uint id)
    {
        if (id == _lastTexture) return;
        LastTextureSwitches++;
        _lastTexture = id;
    }

    private void DrawCommand(in DrawCommand cmd, float flipBase, bool worldSpace)
    {
        if (cmd.Color.a <= 0) return;
        LastDrawn++;
        // Shapes and glyphs draw from textures of their own.
        if (cmd.Kind is not (DrawKind.Sprite or DrawKind.SlicedSprite)) UseTexture(uint.MaxValue);
        switch (cmd.Kind)
        {
            case DrawKind.Sprite: DrawSprite(cmd, flipBase); break;
            case DrawKind.SlicedSprite: DrawSliced(cmd, flipBase, worldSpace); break;
            case DrawKind.Rect: DrawRect(cmd, flipBase); break;
            case DrawKind.Text: _text.Draw(cmd, flipBase); break;
            case DrawKind.RoundedFrame: DrawRoundedFrame(cmd, flipBase); break;
        }
    }

    private static void DrawRoundedFrame(in DrawCommand cmd, float flipBase)
    {
        var w = MathF.Abs(cmd.Size.X);
        var h = MathF.Abs(cmd.Size.Y);
        var line = cmd.FontSize;
        if (w <= 2 * line || h <= 2 * line || line <= 0) return;
        // Raylib draws the line outside the box it is given, round corners of the box's radius.
        var inner = new Rectangle(cmd.Position.X + line, flipBase - cmd.Position.Y - h + line, w - 2 * line, h - 2 * line);
        var radius = MathF.Max(cmd.OutlineWidth - line, 0);
        var roundness = Math.Clamp(2 * radius / MathF.Min(inner.Width, inner.Height), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 16, line, cmd.Color.ToRaylib());
    }

    private void DrawSprite(in DrawCommand cmd, float flipBase)
    {
        if (cmd.Sprite is not { } sprite || !_textures.TryGet(sprite.Page, out var texture)) return;
        LastArtDrawn++;
        UseTexture(texture.Id);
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
        LastArtDrawn++;
        UseTexture(texture.Id);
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
}
