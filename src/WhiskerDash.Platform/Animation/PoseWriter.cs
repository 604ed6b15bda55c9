/*
 * Maps each TransformProperty to one component of a transform's local position, rotation or scale,
 * for reading and for writing.
 */
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Animation;

/// <summary>Reads and writes one keyed transform value; an unchanged value is not written, so it does not dirty the transform.</summary>
internal static class PoseWriter
{
    /// <summary>
    /// ScaleY is the fallback here and in Write, so a new property needs a case in both or it will
    /// act on the Y scale.
    /// </summary>
    public static float Read(Transform t, TransformProperty p) => p switch
    {
        TransformProperty.PositionX => t.localPosition.X,
        TransformProperty.PositionY => t.localPosition.Y,
        TransformProperty.Rotation => t.localRotation,
        TransformProperty.ScaleX => t.localScale.X,
        _ => t.localScale.Y,
    };

    public static void Write(Transform t, TransformProperty p, float v)
    {
        // Position and scale are set as whole vectors, so each case copies the current one and
        // replaces a single component, leaving the others as they were.
        switch (p)
        {
            case TransformProperty.PositionX: { var q = t.localPosition; if (q.X != v) t.localPosition = q with { X = v }; break; }
            case TransformProperty.PositionY: { var q = t.localPosition; if (q.Y != v) t.localPosition = q with { Y = v }; break; }
            case TransformProperty.Rotation: if (t.localRotation != v) t.localRotation = v; break;
            case TransformProperty.ScaleX: { var s = t.localScale; if (s.X != v) t.localScale = s with { X = v }; break; }
            default: { var s = t.localScale; if (s.Y != v) t.localScale = s with { Y = v }; break; }
        }
    }
}
