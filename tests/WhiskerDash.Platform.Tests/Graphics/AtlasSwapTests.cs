using System.Numerics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Tests.Ui;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Graphics;

/// <summary>
/// An atlas taking the pages of its art drawn at another scale: the sprite objects the game holds
/// move onto the new pages and keep their size, and a page the game made itself stays with its sprite.
/// </summary>
public class AtlasSwapTests
{
    /// <summary>"a" and "b" share a page at scale 1; at 2 the packing differs (b first, on a page of its own).</summary>
    private static TextureAtlas Art(float scale)
    {
        var atlas = new TextureAtlas { Scale = scale };
        var side = (int)(64 * scale);
        var pages = scale == 1 ? 1 : 2;
        for (var p = 0; p < pages; p++) atlas.Pages.Add(new AtlasPage(2 * side, side, new byte[2 * side * side * 4]));
        atlas.Add(new Sprite("a", pages - 1, new RectI(0, 0, side, side), 100 * scale, border: new Vector4(4 * scale), texelScale: scale, referenceSize: new Vector2(64)));
        atlas.Add(new Sprite("b", 0, new RectI(scale == 1 ? side : 0, 0, side, side), 100 * scale, texelScale: scale, referenceSize: new Vector2(64)));
        return atlas;
    }

    [Fact]
    public void Held_sprites_move_onto_the_new_pages_and_a_page_the_game_made_stays()
    {
        var atlas = Art(1);
        var a = atlas.Get("a");
        var b = atlas.Get("b");
        var size = a.Size;
        // A page of the game's own (a screenshot), after the art's.
        var shot = new AtlasPage(8, 8, new byte[8 * 8 * 4]);
        atlas.Pages.Add(shot);
        var picture = new Sprite("Share/screenshot", 1, new RectI(0, 0, 8, 8), 100);
        atlas.Add(picture);
        var version = atlas.Version;
        var drawnAgain = Art(2);

        var map = atlas.SwapIn(drawnAgain);

        Assert.Equal(new[] { -1, 2 }, map);
        Assert.Equal(3, atlas.Pages.Count);
        Assert.Same(drawnAgain.Pages[0], atlas.Pages[0]);
        Assert.Same(shot, atlas.Pages[2]);
        Assert.Same(a, atlas.Get("a"));
        Assert.Equal((1, new RectI(0, 0, 128, 128), 2f, new Vector4(8)), (a.Page, a.PixelRect, a.TexelScale, a.Border));
        Assert.Equal((0, new RectI(0, 0, 128, 128)), (b.Page, b.PixelRect));
        Assert.Equal(size, a.Size);
        Assert.Equal(new Vector2(64), a.ReferenceSize);
        Assert.Equal((2, new RectI(0, 0, 8, 8)), (picture.Page, picture.PixelRect));
        Assert.Equal(2f, atlas.Scale);
        Assert.True(atlas.Version > version, "the renderer must see the atlas changed");
    }

    [Fact]
    public void Only_the_same_picture_drawn_again_can_take_a_sprites_place()
    {
        var a = Art(1).Get("a");
        Assert.Throws<ArgumentException>(() => a.MoveTo(Art(2).Get("b")));
        Assert.Throws<ArgumentException>(() => a.MoveTo(new Sprite("a", 0, new RectI(0, 0, 10, 10), 100)));
    }

    [Fact]
    public void A_filled_image_cuts_its_crop_again_from_the_new_pages()
    {
        var atlas = Art(1);
        var s = new UiScene();
        var image = s.Image(s.Canvas(), "Bar", Vector2.Zero, new Vector2(400, 400));
        image.sprite = atlas.Get("a");
        image.type = ImageType.Filled;
        // So little that the crop is one texel wide at either scale.
        image.fillAmount = 0.01f;
        s.Frame();
        Assert.Equal(new RectI(0, 0, 1, 64), Assert.Single(s.Engine.DrawList.Ui.ToArray()).Sprite!.PixelRect);

        atlas.SwapIn(Art(2));
        s.Frame();
        var crop = Assert.Single(s.Engine.DrawList.Ui.ToArray()).Sprite!;
        Assert.Equal((1, new RectI(0, 0, 1, 128), 2f), (crop.Page, crop.PixelRect, crop.TexelScale));
    }
}
