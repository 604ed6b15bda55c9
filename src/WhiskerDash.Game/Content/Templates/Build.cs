/*
 * Attaches configured children, sprites, sounds, colliders and bodies to game objects for the
 * template and scene builders. The helpers keep no state: each adds a new component or child to
 * the object it is given and returns it for further set-up. PictureChild chains Child and Picture;
 * the others stand alone.
 */
using System.Numerics;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Content.Templates;

/// <summary>Small helpers that keep the builders reading like a scene outline.</summary>
internal static class Build
{
    /// <summary>
    /// Call order matters to callers that find children by index, such as the pickup burst, which
    /// must be child 0.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, bool active = true)
    {
        var child = parent.AddChild(name);
        child.transform.localPosition = localPosition;
        if (!active) child.SetActive(false);
        return child;
    }

    public static SpriteRenderer Picture(GameObject obj, string spriteName, int layer = SortingLayers.Default, int order = 0, Vector2? size = null)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = Art.Sprite(obj.Engine, spriteName);
        r.sortingLayer = layer;
        r.sortingOrder = order;
        // Null passes through as no explicit size. Ground pieces pass 4.02 by 2 and stand 4 apart,
        // so neighbours overlap by 0.02.
        r.size = size;
        return r;
    }

    public static GameObject PictureChild(GameObject parent, string name, string spriteName, Vector3 localPosition,
        int layer = SortingLayers.Default, int order = 0, bool active = true, Vector2? size = null)
    {
        var child = Child(parent, name, localPosition, active);
        Picture(child, spriteName, layer, order, size);
        return child;
    }

    public static AudioSource Sound(GameObject obj, AudioClip? clip, float volume = 0.139f, bool loop = false)
    {
        var source = obj.AddComponent<AudioSource>();
        // Stays silent until played by code; the clip may be null, as on the runner.
        source.playOnAwake = false;
        source.clip = clip;
        source.volume = volume;
        source.loop = loop;
        return source;
    }

    /// <summary>
    /// Solid unless asked otherwise, while Circle defaults to a trigger. Calling it twice adds two
    /// boxes, as the runner needs.
    /// </summary>
    public static BoxCollider2D Box(GameObject obj, Vector2 size, Vector2 offset = default, bool trigger = false)
    {
        var box = obj.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = offset;
        box.isTrigger = trigger;
        return box;
    }

    public static CircleCollider2D Circle(GameObject obj, float radius, Vector2 offset = default, bool trigger = true)
    {
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.offset = offset;
        circle.isTrigger = trigger;
        return circle;
    }

    /// <summary>A body moved only by its velocity: no gravity, no pushing.</summary>
    public static Rigidbody2D Body(GameObject obj, RigidbodyType2D type = RigidbodyType2D.Kinematic)
    {
        var body = obj.AddComponent<Rigidbody2D>();
        // Zero whatever type is passed, so a dynamic body does not fall either.
        body.gravityScale = 0;
        body.bodyType = type;
        return body;
    }
}
