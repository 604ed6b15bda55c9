/*
 * Moves a tween's value between its driven property and a Vector4, so that the rest of the tween
 * code can interpolate every kind in the same way. Begin calls Read once the delay is over to get
 * From, and Render passes each blend of From and To to Write. Both switches must agree on which
 * components a kind uses, and a new kind needs a case in each. Timer has none, because Begin and
 * Render skip it.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tweening;

// Reading and writing the driven property, one switch for every kind.
internal sealed partial class TweenCore
{
    /// <summary>
    /// Single numbers go in X, whichever axis they belong to, and unused components stay 0, so a
    /// relative To += From leaves those unchanged.
    /// </summary>
    public Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.Float: return new Vector4(Getter!(), 0, 0, 0);
            case TweenProperty.Position: return new Vector4(((Transform)Driven!).position, 0);
            case TweenProperty.PositionX: return new Vector4(((Transform)Driven!).position.X, 0, 0, 0);
            case TweenProperty.PositionY: return new Vector4(((Transform)Driven!).position.Y, 0, 0, 0);
            case TweenProperty.LocalPosition: return new Vector4(((Transform)Driven!).localPosition, 0);
            case TweenProperty.LocalPositionX: return new Vector4(((Transform)Driven!).localPosition.X, 0, 0, 0);
            case TweenProperty.LocalPositionY: return new Vector4(((Transform)Driven!).localPosition.Y, 0, 0, 0);
            case TweenProperty.AnchorPosition: { var p = ((RectTransform)Driven!).anchoredPosition; return new Vector4(p.X, p.Y, 0, 0); }
            case TweenProperty.AnchorPositionX: return new Vector4(((RectTransform)Driven!).anchoredPosition.X, 0, 0, 0);
            case TweenProperty.AnchorPositionY: return new Vector4(((RectTransform)Driven!).anchoredPosition.Y, 0, 0, 0);
            case TweenProperty.Scale: return new Vector4(((Transform)Driven!).localScale, 0);
            case TweenProperty.Rotation: return new Vector4(((Transform)Driven!).rotation, 0, 0, 0);
            case TweenProperty.LocalRotation: return new Vector4(((Transform)Driven!).localRotation, 0, 0, 0);
            case TweenProperty.GroupAlpha: return new Vector4(((CanvasGroup)Driven!).alpha, 0, 0, 0);
            case TweenProperty.GraphicColor: { var c = ((Graphic)Driven!).color; return new Vector4(c.r, c.g, c.b, c.a); }
            case TweenProperty.GraphicAlpha: return new Vector4(((Graphic)Driven!).color.a, 0, 0, 0);
            default: return default;
        }
    }

    /// <summary>
    /// A PositionY tween from 2 to 6 at eased progress 0.5 arrives as X = 4, which goes to p.Y.
    /// Single-axis cases read the vector again on each write, so changes made meanwhile to the
    /// other axes survive.
    /// </summary>
    private void Write(Vector4 v)
    {
        // LinkAlive looks only at Link when one is set, so the driven component can be gone while
        // the tween still runs; its time and callbacks then go on without a write. A null Driven
        // passes, as Float needs only its Setter.
        if (Driven is not null && !Driven.IsAlive()) return;
        switch (Property)
        {
            case TweenProperty.Float: Setter!(v.X); break;
            case TweenProperty.Position: ((Transform)Driven!).position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.PositionX: { var t = (Transform)Driven!; var p = t.position; p.X = v.X; t.position = p; break; }
            case TweenProperty.PositionY: { var t = (Transform)Driven!; var p = t.position; p.Y = v.X; t.position = p; break; }
            case TweenProperty.LocalPosition: ((Transform)Driven!).localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPositionX: { var t = (Transform)Driven!; var p = t.localPosition; p.X = v.X; t.localPosition = p; break; }
            case TweenProperty.LocalPositionY: { var t = (Transform)Driven!; var p = t.localPosition; p.Y = v.X; t.localPosition = p; break; }
            case TweenProperty.AnchorPosition: ((RectTransform)Driven!).anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchorPositionX: { var r = (RectTransform)Driven!; var p = r.anchoredPosition; p.X = v.X; r.anchoredPosition = p; break; }
            case TweenProperty.AnchorPositionY: { var r = (RectTransform)Driven!; var p = r.anchoredPosition; p.Y = v.X; r.anchoredPosition = p; break; }
            case TweenProperty.Scale: ((Transform)Driven!).localScale = new Vector3(v.X, v.Y, v.Z); break;
            // May lie outside 0..360: Begin turns 350 to 10 into 350 to 370 to go the short way.
            case TweenProperty.Rotation: ((Transform)Driven!).rotation = v.X; break;
            case TweenProperty.LocalRotation: ((Transform)Driven!).localRotation = v.X; break;
            case TweenProperty.GroupAlpha: ((CanvasGroup)Driven!).alpha = v.X; break;
            case TweenProperty.GraphicColor: ((Graphic)Driven!).color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.GraphicAlpha: { var g = (Graphic)Driven!; g.color = g.color.WithAlpha(v.X); break; }
        }
    }
}
