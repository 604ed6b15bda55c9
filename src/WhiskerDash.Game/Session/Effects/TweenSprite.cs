using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session.Effects;

/// <summary>
/// A scripted UI animation of steps. The object in the scene is a template: Play makes a copy
/// that runs the steps one after the other and removes itself after the last.
/// </summary>
public sealed partial class TweenSprite : Behaviour
{
    public Transform? targetParent;
    public List<TSTween> tweens = new();
    public float delay;
    public bool zeroScaleOnAwake;
    public bool zeroAlphaOnAwake;
    public AudioClip? sound;
    public CanvasGroup? cg;
    public Text? text;
    private int index;
    private int originalFontSize;

    protected override void Awake()
    {
        if (zeroScaleOnAwake) transform.localScale = System.Numerics.Vector3.Zero;
        if (zeroAlphaOnAwake && cg is not null) cg.alpha = 0;
    }

    /// <summary>Plays a copy; a template delay of 0 plays it at once, whatever <paramref name="_delay"/> says.</summary>
    public TweenSprite Play(float? _delay = null)
    {
        var parent = targetParent ?? transform.parent;
        var copyObject = Util.InstantiateAt(gameObject, parent);
        copyObject.SetActive(true);
        var copy = copyObject.GetComponent<TweenSprite>()!;
        if (delay == 0) copy._Play();
        else Util.Tween(copy, _delay ?? delay, null, copy._Play);
        return copy;
    }

    /// <summary>One step; after the last one the copy removes itself.</summary>
    public void _Play()
    {
        if (index >= tweens.Count)
        {
            Destroy(gameObject);
            return;
        }
        var step = tweens[index];
        Util.Tween(this, step.duration, null, _Play);
        step.Start(this);
        index++;
    }

    public TweenSprite SetText(string s, int size)
    {
        if (text is null) return this;
        if (originalFontSize == 0) originalFontSize = text.fontSize;
        text.text = s ?? "";
        text.fontSize = size > 0 ? size : originalFontSize;
        return this;
    }
}
