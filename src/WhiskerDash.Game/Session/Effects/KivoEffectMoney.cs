using System.Globalization;
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Tweening;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session.Effects;

/// <summary>An amount that fades in and out while it rises, then removes itself; larger amounts in larger type.</summary>
public sealed class KivoEffectMoney : Behaviour
{
    public const int MinFontSize = 60;
    public const int MaxFontSize = 150;

    public Text? textAmount;
    public Text? textHint;
    public CanvasGroup? cg;
    public Ease ease;

    /// <summary>The amount's font size: a fifth of the amount above 60, up to 150.</summary>
    public static int FontSizeFor(int amount) => Math.Clamp(amount / 5 + MinFontSize, MinFontSize, MaxFontSize);

    public KivoEffectMoney SetText(int amount, string hint)
    {
        var size = FontSizeFor(amount);
        if (textAmount is not null)
        {
            textAmount.text = amount.ToString(CultureInfo.InvariantCulture);
            textAmount.fontSize = size;
        }
        if (textHint is not null)
        {
            textHint.text = hint ?? "";
            textHint.fontSize = (int)(size * 0.7f);
        }
        // A little scatter, so pop-ups in quick succession do not stack on one spot.
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X + Random.Range(-50f, 50f), p.Y + Random.Range(-50f, 50f), 0);
        return this;
    }

    public void Play(float y, float duration)
    {
        if (cg is not null)
        {
            cg.alpha = 0;
            cg.DOFade(1, duration * 0.5f).SetEase(ease).SetLoops(2, LoopType.Yoyo);
        }
        transform.DOLocalMoveY(transform.localPosition.Y + y, duration + 0.1f).OnComplete(RemoveSelf);
    }

    private void RemoveSelf() => Destroy(gameObject);
}
