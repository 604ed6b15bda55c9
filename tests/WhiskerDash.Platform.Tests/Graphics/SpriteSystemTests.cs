/*
 * Checks how SpriteSystem turns SpriteRenderer components into draw commands: their placement,
 * flips, order, culling and cost. Scene gives an engine with one camera and has already run a
 * frame, Place adds a renderer to it, and Only fetches the single expected command. Changes to
 * renderers show in the DrawList and in the system's counters after the next engine.Run, so the
 * tests alternate between changing and running. Expected sizes rest on 128 pixels to a unit, and
 * the culling counts rest on a view about 17.8 units wide and 10 tall.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Tests.Graphics;

public class SpriteSystemTests
{
    /// <summary>
    /// Runs a whole frame before returning, so objects that a test creates afterwards join a scene
    /// that is already going. The camera object is handed back for the tests that move the view.
    /// </summary>
    private static (Engine engine, GameObject camera) Scene(Action<Engine>? build = null)
    {
        GameObject? cam = null;
        var engine = TestEngine.Create(e =>
        {
            cam = e.CreateObject("Main Camera");
            cam.tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            build?.Invoke(e);
        });
        engine.Run();
        return (engine, cam!);
    }

    /// <summary>
    /// The default picture takes the object's name, which lets the sorting test read the draw order
    /// from sprite names. A null sprite means that default, so a renderer without a picture must
    /// have its sprite cleared after this call.
    /// </summary>
    private static SpriteRenderer Place(Engine e, string name, Vector3 at, Sprite? sprite = null)
    {
        var obj = e.CreateObject(name);
        obj.transform.position = at;
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = sprite ?? Art.Make(name);
        return r;
    }

    /// <summary>
    /// Checks the count before reading the first entry, so a stray extra command fails the test
    /// instead of being overlooked.
    /// </summary>
    private static DrawCommand Only(Engine engine)
    {
        Assert.Equal(1, engine.DrawList.WorldCount);
        return engine.DrawList.World[0];
    }

    [Fact]
    public void A_sprite_is_drawn_at_its_world_pivot_turned_and_scaled_with_its_parents()
    {
        var (engine, _) = Scene();
        var parent = engine.CreateObject("parent");
        parent.transform.position = new Vector3(2, 1, 0);
        parent.transform.localScale = new Vector3(2, 3, 1);
        parent.transform.localRotation = 30;
        var child = parent.AddChild("child");
        child.transform.localPosition = new Vector3(0.5f, 0, 0);
        child.transform.localRotation = 15;
        var r = child.AddComponent<SpriteRenderer>();
        // A picture of 128 by 256 pixels is 1 by 2 units; the parent's scale of (2, 3) makes it 2
        // by 6. The rotations add up to 30 + 15 = 45 degrees.
        r.sprite = Art.Make("box", 128, 256, new Vector2(0.5f, 0));
        r.color = new Color(1, 0, 0, 0.5f);
        engine.Run();

        var cmd = Only(engine);
        Assert.Equal(DrawKind.Sprite, cmd.Kind);
        Assert.Same(r.sprite, cmd.Sprite);
        // The child's offset of 0.5 is doubled by the parent's scale and turned by 30 degrees,
        // which gives about (2.87, 1.5). The command's position is this pivot point and not the
        // middle of the picture.
        var expected = parent.transform.TransformPoint(new Vector3(0.5f, 0, 0));
        Assert.Equal(expected.X, cmd.Position.X, 4);
        Assert.Equal(expected.Y, cmd.Position.Y, 4);
        Assert.Equal(new Vector2(2, 6), cmd.Size);
        Assert.Equal(new Vector2(0.5f, 0), cmd.Pivot);
        Assert.Equal(45, cmd.Rotation, 4);
        Assert.Equal(r.color, cmd.Color);
        Assert.False(cmd.FlipX || cmd.FlipY);
    }

    /// <summary>
    /// On each axis the wanted flip is the flag combined by exclusive or with a negative world
    /// scale: one mirror flips the picture and two cancel out.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, false, false, true, false)]
    [InlineData(1f, -1f, false, false, false, true)]
    [InlineData(-1f, -1f, false, false, true, true)]
    [InlineData(1f, 1f, true, false, true, false)]
    [InlineData(-1f, 1f, true, false, false, false)] // a flipped sprite on a mirrored object faces forward again
    [InlineData(1f, 1f, false, true, false, true)]
    public void Flips_come_from_the_flags_and_from_negative_world_scale(float sx, float sy, bool flipX, bool flipY, bool wantX, bool wantY)
    {
        var (engine, _) = Scene();
        var parent = engine.CreateObject("parent");
        // The x sign sits on the parent and the y sign on the child, so the flip has to come from
        // the combined world scale and not from the renderer's own transform alone.
        parent.transform.localScale = new Vector3(sx, 1, 1);
        var child = parent.AddChild("cat");
        child.transform.localScale = new Vector3(1, sy, 1);
        var r = child.AddComponent<SpriteRenderer>();
        r.sprite = Art.Make("cat", 256, 128, new Vector2(0.25f, 0.1f));
        r.flipX = flipX;
        r.flipY = flipY;
        engine.Run();

        var cmd = Only(engine);
        Assert.Equal((wantX, wantY), (cmd.FlipX, cmd.FlipY));
        Assert.Equal(new Vector2(2, 1), cmd.Size); // sizes stay positive; the sign lives in the flip
        // The renderer mirrors the pivot with the picture, so the command carries the sprite's own.
        Assert.Equal(new Vector2(0.25f, 0.1f), cmd.Pivot);
        Assert.Equal(Vector2.Zero, cmd.Position);
    }

    [Fact]
    public void World_commands_sort_by_layer_then_order_then_depth_then_creation()
    {
        var (engine, _) = Scene();
        var fg = Place(engine, "fg", new Vector3(0, 0, 0)); fg.sortingLayerName = "Foreground";
        var farBg = Place(engine, "farBg", new Vector3(0, 0, 5)); farBg.sortingLayer = SortingLayers.Background;
        var nearBg = Place(engine, "nearBg", new Vector3(0, 0, 1)); nearBg.sortingLayer = SortingLayers.Background;
        var high = Place(engine, "high", Vector3.Zero); high.sortingOrder = 5;
        // These two share layer, order and depth, so only the order of creation can separate them.
        var first = Place(engine, "first", Vector3.Zero);
        var second = Place(engine, "second", Vector3.Zero);
        var low = Place(engine, "low", Vector3.Zero); low.sortingOrder = -3;
        // An order of -100 does not pull this one forward, because the layer is compared first.
        var fx = Place(engine, "fx", Vector3.Zero); fx.sortingLayer = SortingLayers.Effects; fx.sortingOrder = -100;
        engine.Run();

        var names = new List<string>();
        foreach (var c in engine.DrawList.World) names.Add(c.Sprite!.name);
        // In the background layer the larger z comes first, so farBg at 5 is painted before nearBg
        // at 1. Renderers with no layer set fall between Background and Foreground, sorted by
        // their orders -3, 0, 0 and 5.
        Assert.Equal(["farBg", "nearBg", "low", "first", "second", "high", "fg", "fx"], names);
        // An unknown layer name has to throw, so a misspelling shows up where it is made.
        Assert.Throws<ArgumentException>(() => fg.sortingLayerName = "Foregound");
    }

    [Fact]
    public void Hidden_renderers_are_not_drawn_and_come_back_when_shown()
    {
        var (engine, _) = Scene();
        var a = Place(engine, "a", Vector3.Zero);
        var b = Place(engine, "b", Vector3.Zero);
        var parent = engine.CreateObject("parent");
        var c = Place(engine, "c", Vector3.Zero);
        // This renderer will be hidden through its inactive parent, while a is hidden by its own
        // enabled flag; both ways must work and be undone.
        c.transform.SetParent(parent.transform);
        engine.Run();
        Assert.Equal(3, engine.DrawList.WorldCount);

        a.enabled = false;
        parent.SetActive(false);
        engine.Run();
        Assert.Same(b.sprite, Only(engine).Sprite);

        a.enabled = true;
        parent.SetActive(true);
        engine.Destroy(b.gameObject);
        engine.Run(2);
        Assert.Equal(2, engine.DrawList.WorldCount);
    }

    [Fact]
    public void Without_a_sprite_a_sized_renderer_draws_a_rectangle_and_an_unsized_one_nothing()
    {
        var (engine, _) = Scene();
        var rect = Place(engine, "rect", new Vector3(1, 1, 0));
        // With no sprite the size alone decides: 3 by 0.5 gives a rectangle around a centred
        // pivot, and the second renderer, whose size is left alone, gives no command.
        rect.sprite = null;
        rect.size = new Vector2(3, 0.5f);
        var empty = Place(engine, "empty", Vector3.Zero);
        empty.sprite = null;
        engine.Run();

        var cmd = Only(engine);
        Assert.Equal(DrawKind.Rect, cmd.Kind);
        Assert.Equal(new Vector2(3, 0.5f), cmd.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), cmd.Pivot);
    }

    [Fact]
    public void Only_what_the_camera_sees_is_drawn_and_the_count_does_not_grow_with_offscreen_renderers()
    {
        var (engine, camera) = Scene();
        var system = engine.GetSystem<SpriteSystem>();
        // The view is 10 units tall and 17.8 wide around the camera at the origin.
        Place(engine, "inside", new Vector3(8, 4, 0));
        Place(engine, "edge", new Vector3(9.3f, 0, 0)); // its left half reaches into view
        engine.Run();
        Assert.Equal(2, system.CommandsLastFrame);
        Assert.Equal(2, engine.DrawList.WorldCount);

        var far = new List<SpriteRenderer>();
        // Heights run from -3 to 3, inside the view, so x alone keeps these out. The next 200 lie
        // within the view's width at y = 8, so there y alone does it.
        for (var i = 0; i < 2000; i++) far.Add(Place(engine, "far" + i, new Vector3(30 + i, (i % 7) - 3, 0)));
        for (var i = 0; i < 200; i++) Place(engine, "above" + i, new Vector3(i % 9, 8, 0));
        engine.Run();
        Assert.Equal(2, system.CommandsLastFrame);
        // Two visible, 2000 far and 200 above: culled renderers stay registered.
        Assert.Equal(2202 + 0, system.RegisteredCount);

        // Offscreen objects that move into view, or that the camera reaches, show up at once.
        far[1500].transform.position = new Vector3(-3, 0, 0);
        engine.Run();
        Assert.Equal(3, system.CommandsLastFrame);

        // The reach of 10.6 units gives x from 29.4 to 50.6, which holds the whole numbers 30 to
        // 50, so 21 sprites. The ones near the origin drop out, and those at y = 8 stay beyond the
        // reach in height.
        camera.transform.position = new Vector3(40, 0, -10);
        engine.Run();
        Assert.Equal(21, system.CommandsLastFrame); // x 30..50: within 40 ± (8.9 half-width + 1 margin + 0.7 sprite radius)
        Assert.Equal(new Vector2(40, 0), engine.DrawList.CameraCenter);
    }

    [Fact]
    public void A_new_sprite_or_size_on_an_unmoved_renderer_is_seen_by_culling()
    {
        var (engine, _) = Scene();
        var r = Place(engine, "grows", new Vector3(12, 0, 0), Art.Make("small", 64, 64));
        engine.Run();
        Assert.Equal(0, engine.DrawList.WorldCount);

        // The picture grows from half a unit to 8 units wide, so it spans about 8 to 16 and
        // crosses the view's right edge near 8.9. The transform has not changed, so culling has to
        // notice the new sprite itself.
        r.sprite = Art.Make("wide", 128 * 8, 128);
        engine.Run();
        Assert.Equal(1, engine.DrawList.WorldCount);

        // An explicit size takes the place of the sprite's own, which shrinks the renderer back
        // out of view.
        r.size = new Vector2(0.1f, 0.1f);
        engine.Run();
        Assert.Equal(0, engine.DrawList.WorldCount);
    }

    [Fact]
    public void Bounds_are_the_world_box_of_the_turned_picture()
    {
        var (engine, _) = Scene();
        // The picture is 4 by 1 units with its pivot in the lower left corner. Doubled in x it
        // reaches from (10, 2) to (18, 3).
        var r = Place(engine, "tile", new Vector3(10, 2, 0), Art.Make("tile", 512, 128, new Vector2(0, 0)));
        r.transform.localScale = new Vector3(2, 1, 1);
        var b = r.bounds;
        Assert.Equal(new Vector2(10, 2), b.min);
        Assert.Equal(new Vector2(18, 3), b.max);
        Assert.Equal(8, b.size.X, 5);

        // A quarter turn about the pivot points the 8 units of width upwards and the 1 unit of
        // height to the left, so the box covers x 9 to 10 and y up to 10. No frame runs in
        // between: bounds must follow the transform when read.
        r.transform.localRotation = 90;
        b = r.bounds;
        Assert.Equal(9, b.min.X, 4);
        Assert.Equal(10, b.max.X, 4);
        Assert.Equal(10, b.max.Y, 4);
    }

    [Fact]
    public void A_steady_frame_of_sprites_allocates_nothing()
    {
        var (engine, _) = Scene();
        for (var i = 0; i < 300; i++)
        {
            var r = Place(engine, "s" + i, new Vector3(i * 0.3f - 40, i % 5, 0));
            r.sortingOrder = i % 4;
        }
        engine.Run(5);
        // Fetched before the measurement so that the lookup itself stays out of the count. The
        // callback then moves a renderer as it goes, since a frame with changes must not allocate
        // either.
        var movers = engine.FindAll<SpriteRenderer>();
        Assert.Equal(0, Allocations.BeyondBareEngine(engine, 30, f => movers[f].transform.localPosition += new Vector3(0.1f, 0, 0)));
    }

    [Fact]
    public void A_frame_looks_only_at_changed_renderers_and_those_near_the_view_however_many_lie_beyond()
    {
        var (engine, camera) = Scene();
        var system = engine.GetSystem<SpriteSystem>();
        for (var i = 0; i < 5; i++) Place(engine, "near" + i, new Vector3(i - 2, 0, 0));
        var course = engine.CreateObject("course");
        void Lay(int from, int count)
        {
            // Sprites lie half a unit apart from x = 40 on, with heights from -2 to 2, so they are
            // out of view only because of x.
            for (var i = from; i < from + count; i++) Place(engine, "far" + i, new Vector3(40 + i * 0.5f, i % 5 - 2, 0)).transform.SetParent(course.transform, true);
        }
        Lay(0, 200);
        engine.Run(2);
        var visitedShort = system.VisitedLastFrame;
        Lay(200, 4000);
        // Newly placed renderers count as changed and have to be looked at once, so the second
        // frame is the one that gives the steady figure.
        engine.Run(2);
        Assert.Equal(visitedShort, system.VisitedLastFrame);
        Assert.Equal(5, system.CommandsLastFrame);

        // A picture wider than a column, centred far off, still shows the part of it in view.
        var wide = Place(engine, "wide", new Vector3(30, 0, 0), Art.Make("wide", 128 * 50, 128));
        engine.Run();
        Assert.Equal(6, system.CommandsLastFrame);
        // Taken out again so that the counts below hold only the small sprites.
        wide.enabled = false;

        // Moving a parent moves the renderers under it into view.
        course.transform.position = new Vector3(-40, 0, 0);
        engine.Run();
        Assert.Equal(5 + 22, system.CommandsLastFrame); // x = 0, 0.5 .. 10.5 reach into the view's 9.9 + a radius of 0.7
        // Puts the course back, since the positions expected in the next step start from x = 40.
        course.transform.position = Vector3.Zero;

        // The camera far down the course sees what is there, and only that.
        camera.transform.position = new Vector3(1040, 0, -10);
        engine.Run(2);
        // The reach of 10.6 around 1040 gives 1029.4 to 1050.6, and steps of 0.5 from 1029.5 to
        // 1050.5 make 43.
        Assert.Equal(43, system.CommandsLastFrame); // x = 1029.5 .. 1050.5
        // A loose ceiling on purpose: well above the 43 drawn, yet far below the more than 4200
        // registered.
        Assert.True(system.VisitedLastFrame < 200, $"visited {system.VisitedLastFrame}");
    }
}
