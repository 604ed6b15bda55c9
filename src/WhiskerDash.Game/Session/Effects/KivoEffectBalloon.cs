using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Tweening;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session.Effects;

/// <summary>A text balloon that drops while it grows from nothing, then removes itself.</summary>
public sealed class KivoEffectBalloon : Behaviour
{
    public Text? textMain;
    public Image? image;
    public float moveY = 200;
    public float duration = 2;
    public Ease easeMove;
    public AnimationCurve? easeScale;

    public KivoEffectBalloon SetPos(float x, float y)
    {
        transform.localPosition = new Vector3(x, y, 0);
        return this;
    }

    /// <summary>"#" in the text breaks the line; a duration of 0 uses the field's.</summary>
    public void Play(string text, float duration)
    {
        if (duration == 0) duration = this.duration;
        if (textMain is not null) textMain.text = (text ?? "").Replace("#", Environment.NewLine, StringComparison.Ordinal);
        transform.localScale = Vector3.Zero;
        transform.DOLocalMoveY(transform.localPosition.Y - moveY, duration).SetEase(easeMove).OnComplete(RemoveSelf);
        var grow = transform.DOScale(1f, duration - 0.1f);
        if (easeScale is not null) grow.SetEase(easeScale);
    }

    private void RemoveSelf() => Destroy(gameObject);
}
