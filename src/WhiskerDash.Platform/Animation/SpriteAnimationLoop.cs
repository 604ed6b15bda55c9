/*
 * Plays sprites as a flipbook: each Update adds the frame's time, turns the total into an index
 * and shows that sprite. Enabling it starts again from the first sprite.
 */
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Animation;

/// <summary>Cycles the sprite of the object's renderer through <see cref="sprites"/> at <see cref="fps"/>, on scaled time.</summary>
public sealed class SpriteAnimationLoop : Behaviour
{
    public Sprite[] sprites = [];
    public float fps = 12f;
    public bool loop = true;
    /// <summary>Null: the renderer on this object.</summary>
    public SpriteRenderer? target;

    private float _time;

    public int frame { get; private set; }

    protected internal override void OnEnable()
    {
        _time = 0;
        frame = 0;
        Show();
    }

    protected internal override void Update()
    {
        // Written as a negation so that a NaN fps stops here too.
        if (sprites.Length == 0 || !(fps > 0)) return;
        _time += Time.deltaTime;
        var index = (int)(_time * fps);
        frame = loop ? index % sprites.Length : Math.Min(index, sprites.Length - 1);
        // Drops whole passes but keeps the remainder: 4 sprites at 12 fps last 0.333 s, so 0.35 s
        // becomes about 0.017 s.
        if (loop && _time * fps >= sprites.Length) _time %= sprites.Length / fps;
        Show();
    }

    private void Show()
    {
        var renderer = target ??= GetComponent<SpriteRenderer>();
        if (renderer is not null && sprites.Length > 0) renderer.sprite = sprites[frame];
    }
}
