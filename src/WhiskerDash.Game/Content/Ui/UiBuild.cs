using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Ui;

/// <summary>
/// Builders for UI objects in the 1920 × 1080 reference canvas (y up). Anchors are fractions of
/// the parent rect; positions are offsets in reference pixels from the anchor.
/// </summary>
public static class UiBuild
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 TopCenter = new(0.5f, 1);
    public static readonly Vector2 BottomCenter = new(0.5f, 0);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);

    public static readonly Color Ink = new(0.17f, 0.13f, 0.2f);
    public static readonly Color Cream = new(1f, 0.97f, 0.9f);
    public static readonly Color Gold = new(1f, 0.84f, 0.25f);

    public static GameObject Canvas(Engine e, string name, int order, GameObject? parent = null)
    {
        var obj = parent is null ? e.CreateObject(name) : parent.AddChild(name);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<Canvas>().sortingOrder = order;
        return obj;
    }

    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        return obj;
    }

    public static GameObject Fill(GameObject parent, string name)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    public static Image Picture(GameObject obj, string? spriteName, Color? color = null, ImageType type = ImageType.Simple, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = spriteName is null ? null : Art.Sprite(obj.Engine, spriteName);
        image.color = color ?? Color.white;
        image.raycastTarget = raycast;
        // Nine-slicing needs a sprite with a border; anything else draws stretched.
        if (type == ImageType.Sliced && (image.sprite is null || image.sprite.Border == Vector4.Zero)) type = ImageType.Simple;
        image.type = type;
        return image;
    }

    /// <summary>A panel: the nine-sliced sprite when the art has it, else a flat colour.</summary>
    public static Image Panel(GameObject obj, string spriteName, Color fallback)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = Art.Sprite(obj.Engine, spriteName);
        image.type = ImageType.Sliced;
        image.color = image.sprite is null ? fallback : Color.white;
        image.raycastTarget = true;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color? color = null, TextAlign align = TextAlign.MiddleCenter, bool bold = true)
    {
        var obj = Node(parent, name, anchor, position, size);
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Cream;
        label.alignment = align;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A dark rim for a text that stands on the scenery, so it reads over sky, hills and fences alike.</summary>
    public static Text Rimmed(this Text text, float width = CaptionRim)
    {
        text.outlineWidth = width;
        text.outlineColor = Ink;
        return text;
    }

    /// <summary>Three reference pixels: the weight of the art's own dark outlines at any window size.</summary>
    public const float CaptionRim = 3;

    /// <summary>
    /// A title on the ribbon: the label covers the ribbon's flat middle (the tails are its nine-slice
    /// borders, 80 px a side) and shrinks when the title is longer.
    /// </summary>
    public static Text Ribbon(GameObject parent, string title, Vector2 position, float width, int fontSize)
    {
        var ribbon = Node(parent, "title", TopCenter, position, new Vector2(width, RibbonHeight));
        Picture(ribbon, SpriteNames.Ui.TitleRibbon, type: ImageType.Sliced);
        var label = Label(ribbon, "text", title, Center, new Vector2(0, 8), new Vector2(width - 2 * RibbonTail - 32, 88), fontSize);
        label.shrinkToFit = true;
        return label;
    }

    public const float RibbonHeight = 150;
    public const float PopupRibbonWidth = 760;
    private const float RibbonTail = 80;

    /// <summary>
    /// A balance: a dark box with the icon on the left and the number in the rest, shrunk to fit
    /// so the largest balance (2,147,483,647) stays inside.
    /// </summary>
    public static Text BalanceBox(GameObject parent, string name, string icon, Vector2 anchor, Vector2 position, Vector2 size, int fontSize,
        TextAlign align = TextAlign.MiddleCenter, Color? iconColor = null)
    {
        var box = Node(parent, name, anchor, position, size, pivot: anchor);
        Panel(box, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.8f)).raycastTarget = false;
        var side = size.Y * 0.76f;
        var inset = (size.Y - side) / 2 + 4;
        var pic = Node(box, "icon", new Vector2(0, 0.5f), new Vector2(inset, 0), new Vector2(side, side));
        Picture(pic, icon, iconColor);
        var left = inset + side + 12;
        var value = Label(box, "value", "0", new Vector2(0, 0.5f), new Vector2(left, 2), new Vector2(size.X - left - 24, size.Y * 0.8f), fontSize, Cream, align);
        value.shrinkToFit = true;
        return value;
    }

    /// <summary>A button with a picture and an optional label, wired to a method by name.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string sprite, string? label = null, object? target = null, string? method = null, string? icon = null, int fontSize = 44)
    {
        var obj = Node(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.sprite = Art.Sprite(obj.Engine, sprite);
        image.type = image.sprite is { } s && s.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.color = image.sprite is null ? new Color(0.3f, 0.6f, 0.95f) : Color.white;
        image.raycastTarget = true;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        button.focusRadius = FocusRadius(sprite, size);
        if (icon is not null)
        {
            var iconObj = Node(obj, "icon", Center, Vector2.Zero, size * (label is null ? 0.62f : 0.5f));
            Picture(iconObj, icon);
        }
        if (label is not null)
            Label(obj, "label", label, Center, new Vector2(0, 4), size - new Vector2(24, 12), fontSize).shrinkToFit = true;
        if (target is not null && method is not null) button.onClick.AddPersistentListener(target, method);
        return button;
    }

    /// <summary>The corner radius of a UI sprite drawn at a size, which the focus frame follows (reference pixels).</summary>
    public static float FocusRadius(string sprite, Vector2 size)
    {
        var name = sprite[(sprite.LastIndexOf('/') + 1)..];
        if (name.StartsWith("button_round", StringComparison.Ordinal) || name.StartsWith("toggle_", StringComparison.Ordinal)
            || name.StartsWith("pill_", StringComparison.Ordinal)) return MathF.Min(size.X, size.Y) / 2;
        if (name.StartsWith("button_wide", StringComparison.Ordinal)) return 40;
        if (name.StartsWith("level_button", StringComparison.Ordinal)) return MathF.Min(size.X, size.Y) * 36 / 176;
        if (name == "input_field") return 24;
        if (name == "card") return 40;
        return -1;
    }

    /// <summary>A button wired to a method that takes an argument (the pressed button, a level, a popup).</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string sprite, object target, string method, object argument, string? label = null, string? icon = null)
    {
        var button = Button(parent, name, anchor, position, size, sprite, label, icon: icon);
        button.onClick.AddPersistentListener(target, method, argument);
        return button;
    }

    /// <summary>A horizontal progress bar: background, fill, not interactable.</summary>
    public static Slider ProgressBar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Node(parent, name, anchor, position, size);
        Panel(obj, SpriteNames.Ui.ProgressBack, new Color(0.2f, 0.15f, 0.25f, 0.8f)).raycastTarget = false;
        var area = Fill(obj, "fill area");
        area.GetComponent<RectTransform>()!.offsetMin = new Vector2(8, 8);
        area.GetComponent<RectTransform>()!.offsetMax = new Vector2(-8, -8);
        var fill = Fill(area, "fill");
        Panel(fill, SpriteNames.Ui.ProgressFill, new Color(0.45f, 0.85f, 0.35f)).raycastTarget = false;
        var slider = obj.AddComponent<Slider>();
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.interactable = false;
        slider.navigable = false;
        slider.minValue = 0;
        slider.maxValue = 1;
        slider.value = 0;
        return slider;
    }
}
