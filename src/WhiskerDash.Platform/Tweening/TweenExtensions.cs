using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tweening;

/// <summary>
/// Tweens started from the thing they animate, so component code reads as what it does:
/// <c>transform.DOLocalMoveY(y - 200, 2).SetEase(Ease.OutQuad)</c>. The start value is read
/// when the tween starts (after its delay).
/// </summary>
public static class TweenExtensions
{
    /// <summary>This engine's tween system.</summary>
    public static TweenSystem Tweens(this Component component) => component.Engine.GetSystem<TweenSystem>();

    private static Tween Make(Component driven, TweenProperty property, float duration, Vector4 to)
    {
        ArgumentNullException.ThrowIfNull(driven);
        var core = driven.Engine.GetSystem<TweenSystem>().Make(property, driven, duration);
        core.To = to;
        return new Tween(core);
    }

    // Position (world and local)
    public static Tween DOMove(this Transform t, Vector3 to, float duration) => Make(t, TweenProperty.Position, duration, new Vector4(to, 0));
    public static Tween DOMoveX(this Transform t, float to, float duration) => Make(t, TweenProperty.PositionX, duration, new Vector4(to, 0, 0, 0));
    public static Tween DOMoveY(this Transform t, float to, float duration) => Make(t, TweenProperty.PositionY, duration, new Vector4(to, 0, 0, 0));
    public static Tween DOLocalMove(this Transform t, Vector3 to, float duration) => Make(t, TweenProperty.LocalPosition, duration, new Vector4(to, 0));
    public static Tween DOLocalMoveX(this Transform t, float to, float duration) => Make(t, TweenProperty.LocalPositionX, duration, new Vector4(to, 0, 0, 0));
    public static Tween DOLocalMoveY(this Transform t, float to, float duration) => Make(t, TweenProperty.LocalPositionY, duration, new Vector4(to, 0, 0, 0));

    // UI placement
    public static Tween DOAnchorPos(this RectTransform r, Vector2 to, float duration) => Make(r, TweenProperty.AnchorPosition, duration, new Vector4(to.X, to.Y, 0, 0));
    public static Tween DOAnchorPosX(this RectTransform r, float to, float duration) => Make(r, TweenProperty.AnchorPositionX, duration, new Vector4(to, 0, 0, 0));
    public static Tween DOAnchorPosY(this RectTransform r, float to, float duration) => Make(r, TweenProperty.AnchorPositionY, duration, new Vector4(to, 0, 0, 0));

    // Scale and rotation (degrees; Euler angles give their z)
    public static Tween DOScale(this Transform t, float to, float duration) => Make(t, TweenProperty.Scale, duration, new Vector4(to, to, to, 0));
    public static Tween DOScale(this Transform t, Vector3 to, float duration) => Make(t, TweenProperty.Scale, duration, new Vector4(to, 0));
    public static Tween DORotate(this Transform t, Vector3 euler, float duration) => Make(t, TweenProperty.Rotation, duration, new Vector4(euler.Z, 0, 0, 0));
    public static Tween DORotate(this Transform t, float degrees, float duration) => Make(t, TweenProperty.Rotation, duration, new Vector4(degrees, 0, 0, 0));
    public static Tween DOLocalRotate(this Transform t, Vector3 euler, float duration) => Make(t, TweenProperty.LocalRotation, duration, new Vector4(euler.Z, 0, 0, 0));

    // Fades and colours
    public static Tween DOFade(this CanvasGroup g, float to, float duration) => Make(g, TweenProperty.GroupAlpha, duration, new Vector4(to, 0, 0, 0));
    public static Tween DOFade(this Graphic g, float to, float duration) => Make(g, TweenProperty.GraphicAlpha, duration, new Vector4(to, 0, 0, 0));
    public static Tween DOColor(this Graphic g, Color to, float duration) => Make(g, TweenProperty.GraphicColor, duration, new Vector4(to.r, to.g, to.b, to.a));

    /// <summary>Kills the tweens this component drives or is linked to; with complete, they jump to their end first.</summary>
    public static int DOKill(this Component c, bool complete = false) => c.Engine.GetSystem<TweenSystem>().Kill(c, complete);

    /// <summary>Kills the tweens of the object and of every component on it.</summary>
    public static int DOKill(this GameObject obj, bool complete = false) => obj.Engine.GetSystem<TweenSystem>().Kill(obj, complete);
}
