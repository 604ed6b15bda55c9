/*
 * Checks the draw command that one UI image produces for each way of fitting its sprite. Draw
 * builds a 400×400 picture at the canvas centre, applies the test's change, runs a frame and
 * returns the only command in the UI list. The tests then compare its kind, position, size, pivot
 * and sprite.
 */
using System.Numerics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class ImageDrawTests
{
    /// <summary>
    /// Twice as wide as it is high, so keeping its aspect in a square box visibly changes the size.
    /// </summary>
    private static readonly Sprite Wide = new("Ui/wide", 0, new RectI(0, 0, 200, 100), 100, border: new Vector4(10, 10, 10, 10));

    /// <summary>
    /// setUp runs after the sprite and rotation are set, so it can override both. Assert.Single
    /// fails on no command as well as on several.
    /// </summary>
    private static DrawCommand Draw(Action<Image> setUp, float rotation = 0)
    {
        var s = new UiScene();
        var image = s.Image(s.Canvas(), "Picture", Vector2.Zero, new Vector2(400, 400));
        image.sprite = Wide;
        image.transform.localRotation = rotation;
        setUp(image);
        s.Frame();
        return Assert.Single(s.Engine.DrawList.Ui.ToArray());
    }

    [Fact]
    public void A_plain_image_covers_its_rectangle_from_the_lower_left_corner()
    {
        var c = Draw(_ => { });
        // The lower-left corner is (960 - 200, 540 - 200) = (760, 340).
        Assert.Equal((DrawKind.Sprite, new Vector2(760, 340), new Vector2(400, 400), Vector2.Zero), (c.Kind, c.Position, c.Size, c.Pivot));
        Assert.Same(Wide, c.Sprite);
    }

    [Fact]
    public void Sliced_and_aspect_kept_images_change_how_the_sprite_is_fitted()
    {
        Assert.Equal(DrawKind.SlicedSprite, Draw(i => i.type = ImageType.Sliced).Kind);
        var fitted = Draw(i => i.preserveAspect = true);
        // At full width 400 the 2:1 sprite is 200 high, centred at y = 540, so it starts at 440.
        Assert.Equal((new Vector2(760, 440), new Vector2(400, 200)), (fitted.Position, fitted.Size));
    }

    [Fact]
    public void A_turned_image_is_given_about_its_pivot_and_a_filled_one_shows_the_left_part_of_its_sprite()
    {
        var turned = Draw(_ => { }, rotation: 30);
        Assert.Equal((new Vector2(960, 540), new Vector2(0.5f, 0.5f)), (turned.Position, turned.Pivot));
        Assert.Equal(30f, turned.Rotation, 3);

        var filled = Draw(i => { i.type = ImageType.Filled; i.fillAmount = 0.25f; });
        // A quarter of the 400 width is 100, and the sprite is cut to a quarter of its 200 pixels,
        // so the picture is cropped and not squeezed.
        Assert.Equal(new Vector2(100, 400), filled.Size);
        Assert.Equal(new RectI(0, 0, 50, 100), filled.Sprite!.PixelRect);
        Assert.Empty(DrawEmpty());

        // Builds its own scene because Draw insists on exactly one command and an empty fill
        // yields none.
        static DrawCommand[] DrawEmpty()
        {
            var s = new UiScene();
            var image = s.Image(s.Canvas(), "Empty", Vector2.Zero, new Vector2(100, 100));
            image.type = ImageType.Filled;
            image.fillAmount = 0;
            s.Frame();
            return s.Engine.DrawList.Ui.ToArray();
        }
    }
}
