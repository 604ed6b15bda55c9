/*
 * Turns a transform into a matrix to canvas space and a local rectangle, and measures such pairs.
 * Resolve climbs to a root canvas or a parentless object, then runs Step on the way back down, so
 * each level builds on its parent's result. It keeps no state, so each Resolve call repeats the
 * climb.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Ui;

/// <summary>Rectangle arithmetic shared by the layout walk and on-demand queries.</summary>
internal static class UiLayout
{
    public static Vector2 ReferenceSize(Engine engine) => engine.DrawList.UiReferenceSize;

    /// <summary>
    /// The element's matrix to canvas space and its own rectangle. A root canvas is the whole
    /// reference area; an object without a rect transform takes its parent's rectangle.
    /// </summary>
    public static void Resolve(Transform t, out Matrix3x2 toCanvas, out Vector2 min, out Vector2 max)
    {
        var canvas = t.gameObject.GetComponent<Canvas>();
        if (t.parent is null || (canvas is not null && canvas.isRootCanvas))
        {
            toCanvas = Matrix3x2.Identity;
            min = Vector2.Zero;
            max = ReferenceSize(t.Engine);
            if (canvas is null && t.gameObject.GetComponent<RectTransform>() is { } loose)
            {
                // A rect transform outside any canvas lays out against the whole screen.
                loose.Compute(min, max, out toCanvas, out min, out max);
            }
            return;
        }
        Resolve(t.parent, out var parentM, out var pMin, out var pMax);
        Step(t, parentM, pMin, pMax, out toCanvas, out min, out max);
    }

    public static void Step(Transform t, in Matrix3x2 parentM, Vector2 pMin, Vector2 pMax, out Matrix3x2 toCanvas, out Vector2 min, out Vector2 max)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.Compute(pMin, pMax, out var local, out min, out max);
            // Vectors multiply from the left in System.Numerics, so the local matrix must come
            // first: a point goes to the parent's space, then to the canvas.
            toCanvas = local * parentM;
            return;
        }
        var p = t.localPosition;
        var s = t.localScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.localRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.X, p.Y);
        toCanvas = m * parentM;
        // The parent's numbers pass on unchanged, but they now count in this object's own moved,
        // turned and scaled space.
        min = pMin;
        max = pMax;
    }

    public static bool Contains(in Matrix3x2 toCanvas, Vector2 min, Vector2 max, Vector2 point)
    {
        if (!Matrix3x2.Invert(toCanvas, out var inverse)) return false; // scaled to nothing
        var local = Vector2.Transform(point, inverse);
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    public static Rect Bounds(in Matrix3x2 m, Vector2 min, Vector2 max)
    {
        // Turning can make any corner the extreme one, so all four are needed: (0,0)-(2,1) turned
        // by 90 degrees spans (-1,0)-(0,2).
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(lo, hi);
    }

    /// <summary>
    /// The lengths of the two transformed unit axes; being lengths they are never negative, so
    /// mirroring does not show here.
    /// </summary>
    public static Vector2 ScaleOf(in Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    public static float RotationOf(in Matrix3x2 m) => MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
}
