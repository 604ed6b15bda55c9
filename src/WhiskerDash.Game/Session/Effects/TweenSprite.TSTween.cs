/*
 * Holds the targets of one animation step and starts its tweens; TweenSprite._Play calls Start for
 * each step and times the move to the next one itself.
 */
using System.Numerics;
using WhiskerDash.Platform.Tweening;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session.Effects;

public sealed partial class TweenSprite
{
    /// <summary>One step: each channel whose easing is set runs over the step's duration; the others are left alone.</summary>
    public sealed class TSTween
    {
        public float duration;
        public Ease easeFade;
        public Ease easeScale;
        public Ease easeRotation;
        public Ease easeMove;
        public float alpha;
        public float scale;
        public Vector3 rotation;
        public Vector2 anchorPos;

        /// <summary>
        /// Returns at once with the tweens running side by side. A fade also needs the sprite's cg
        /// and a move needs a RectTransform; without them that channel is skipped and the step
        /// still takes its full duration.
        /// </summary>
        public void Start(TweenSprite sprite)
        {
            ArgumentNullException.ThrowIfNull(sprite);
            var t = sprite.transform;
            if (easeFade != Ease.Unset && sprite.cg is { } group) group.DOFade(alpha, duration).SetEase(easeFade);
            if (easeScale != Ease.Unset) t.DOScale(scale, duration).SetEase(easeScale);
            if (easeRotation != Ease.Unset) t.DOLocalRotate(rotation, duration).SetEase(easeRotation);
            if (easeMove != Ease.Unset && sprite.GetComponent<RectTransform>() is { } rect) rect.DOAnchorPos(anchorPos, duration).SetEase(easeMove);
        }
    }
}
