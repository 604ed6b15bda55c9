/*
 * Lays out a still scene in two halves. In world space Build puts one tile per cat pose and extra
 * sprite on a grid, where Cell turns a column and row into a centre and Tile scales the picture to
 * fit there. On a canvas at the right, Widgets places sample controls at fixed spots, with no
 * click handlers passed to them. The grid constants are shared by Cell and Tile, so changing one
 * moves or resizes the whole grid.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// Every cat pose, pickup, vehicle and effect in a grid, and every UI widget beside it: for artists
/// checking the art in the real window, and for the window test that checks known pixels.
/// </summary>
public static class GalleryScene
{
    public const string Name = SceneNames.Gallery;

    /// <summary>
    /// The index is the grid column and the text is the end of the sprite path, so inserting a name
    /// shifts the later poses one cell right.
    /// </summary>
    public static readonly string[] Poses = ["run0", "run1", "run2", "run3", "bend0", "bend1", "death", "crushed", "cut_top", "cut_bottom", "skate0", "skate1", "skate_bend"];

    public static readonly string[] Extras =
    [
        SpriteNames.Pickups.Coin, SpriteNames.Pickups.FastSpeed, SpriteNames.Pickups.Freeze, SpriteNames.Pickups.Life, SpriteNames.Pickups.Shield,
        SpriteNames.Vehicles.Car, SpriteNames.Vehicles.Helicopter, SpriteNames.Vehicles.Skateboard,
        SpriteNames.Effects.ShieldUpright, SpriteNames.Effects.ExtraLife, SpriteNames.Effects.DeathPuff, SpriteNames.Effects.BloodStain, SpriteNames.Effects.WinConfetti,
    ];

    /// <summary>Cells of the grid in world units.</summary>
    public const float CellWidth = 0.9f;
    public const float CellHeight = 0.78f;
    /// <summary>
    /// Centre of cell (0, 0). The last extra, Cell(12, 9), lands at x = -8.2 + 0.9 * 12 = 2.6 and y
    /// = 7.0 - 0.78 * 9 = -0.02.
    /// </summary>
    public static readonly Vector2 Origin = new(-8.2f, 7.0f);

    /// <summary>World centre of a cell (column, row), rows counted down from the top.</summary>
    public static Vector2 Cell(int column, int row) => new(Origin.X + CellWidth * column, Origin.Y - CellHeight * row);

    public static void Build(Engine e)
    {
        var camObj = e.CreateObject("Main Camera");
        camObj.tag = Camera.MainCameraTag;
        camObj.transform.position = new Vector3(0, 3, -10);
        var camera = camObj.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.95f, 0.92f, 0.86f);

        // Cats 0 to 8 fill rows 0 to 8, which leaves row 9 free for the extras; a tenth cat would
        // land on top of them.
        for (var cat = 0; cat <= 8; cat++)
            for (var p = 0; p < Poses.Length; p++)
                Tile(e, $"Cats/Cat{cat}/{Poses[p]}", Cell(p, cat));
        for (var i = 0; i < Extras.Length; i++) Tile(e, Extras[i], Cell(i, 9));

        Widgets(e);
    }

    /// <summary>
    /// Draws one sprite as large as its cell allows, whatever its own size or pivot.
    /// </summary>
    private static void Tile(Engine e, string sprite, Vector2 center)
    {
        var obj = e.CreateObject(sprite);
        var renderer = Templates.Build.Picture(obj, sprite);
        // Each picture fits its cell, keeping its shape; the cell's centre is the picture's centre.
        var s = renderer.sprite;
        // Without a sprite there is no size to scale by, so the object stays where it was created.
        if (s is null) return;
        var size = s.Size;
        // The smaller ratio wins so that neither side leaves the cell, and 0.06 is kept free as a
        // gap. A 2 by 1 sprite gets min(0.42, 0.72) = 0.42 and is drawn 0.84 by 0.42; small
        // sprites are enlarged the same way.
        var scale = Math.Min((CellWidth - 0.06f) / size.X, (CellHeight - 0.06f) / size.Y);
        renderer.size = size * scale;
        // The object's position is where the pivot goes, not the middle of the picture. With a
        // pivot of (0.5, 0) and a drawn height of 0.42 the offset is -0.21, so the object sits
        // lower and the picture is centred.
        var pivotOffset = (s.Pivot - new Vector2(0.5f, 0.5f)) * size * scale;
        obj.transform.position = new Vector3(center + pivotOffset, 0);
    }

    private static void Widgets(Engine e)
    {
        var canvas = UiBuild.Canvas(e, "Widgets", 10);
        var panel = UiBuild.Node(canvas, "panel", UiBuild.TopRight, new Vector2(-30, -30), new Vector2(560, 1020), pivot: UiBuild.TopRight);
        UiBuild.Panel(panel, SpriteNames.Ui.Panel, new Color(1, 0.95f, 0.85f));
        UiBuild.Label(panel, "title", "Widgets", UiBuild.TopCenter, new Vector2(0, -60), new Vector2(500, 70), 52, UiBuild.Ink);
        UiBuild.Button(panel, "wide", UiBuild.TopCenter, new Vector2(0, -160), new Vector2(420, 110), SpriteNames.Ui.ButtonWideGreen, "Play");
        UiBuild.Button(panel, "wide red", UiBuild.TopCenter, new Vector2(0, -280), new Vector2(420, 110), SpriteNames.Ui.ButtonWideRed, "Quit");
        string[] icons = [SpriteNames.Ui.IconPause, SpriteNames.Ui.IconHome, SpriteNames.Ui.IconReplay, SpriteNames.Ui.IconSettings];
        // Four buttons at x = -180, -60, 60 and 180, which is even about the panel's middle; a
        // fifth would need a new start value.
        for (var i = 0; i < icons.Length; i++)
            UiBuild.Button(panel, "round " + i, UiBuild.TopCenter, new Vector2(-180 + 120 * i, -410), new Vector2(105, 105), SpriteNames.Ui.ButtonRound, icon: icons[i]);
        var on = UiBuild.Node(panel, "toggle on", UiBuild.TopCenter, new Vector2(-100, -530), new Vector2(150, 80));
        UiBuild.Picture(on, SpriteNames.Ui.ToggleOn);
        var off = UiBuild.Node(panel, "toggle off", UiBuild.TopCenter, new Vector2(100, -530), new Vector2(150, 80));
        UiBuild.Picture(off, SpriteNames.Ui.ToggleOff);
        UiBuild.ProgressBar(panel, "progress", UiBuild.TopCenter, new Vector2(0, -630), new Vector2(440, 56)).value = 0.65f;
        var field = UiBuild.Node(panel, "field", UiBuild.TopCenter, new Vector2(0, -730), new Vector2(440, 90));
        UiBuild.Panel(field, SpriteNames.Ui.InputField, Color.white);
        var label = UiBuild.Label(field, "text", "", UiBuild.Center, Vector2.Zero, new Vector2(400, 70), 40, UiBuild.Ink, TextAlign.MiddleLeft, bold: false);
        var input = field.AddComponent<InputField>();
        // The sample text is set on the field, not on the label, so it passes through the field's
        // password content type.
        input.textComponent = label;
        input.contentType = ContentType.Password;
        input.text = "whiskers";
        var lockIcon = UiBuild.Node(panel, "lock", UiBuild.TopCenter, new Vector2(-150, -850), new Vector2(90, 110));
        UiBuild.Picture(lockIcon, SpriteNames.Ui.Lock);
        var coin = UiBuild.Node(panel, "coin", UiBuild.TopCenter, new Vector2(0, -850), new Vector2(90, 90));
        UiBuild.Picture(coin, SpriteNames.Ui.IconCoin);
        var token = UiBuild.Node(panel, "token", UiBuild.TopCenter, new Vector2(150, -850), new Vector2(90, 90));
        UiBuild.Picture(token, SpriteNames.Ui.IconToken);
        // The tag inside the text shows inline colour markup against the label's own ink colour.
        UiBuild.Label(panel, "markup", "Text <color=#e0522c>in colour</color>", UiBuild.TopCenter, new Vector2(0, -950), new Vector2(500, 60), 40, UiBuild.Ink);
    }
}
