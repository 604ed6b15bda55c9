namespace WhiskerDash.Platform.Animation;

/// <summary>What an animator does while it is far from the camera.</summary>
public enum AnimatorCullingMode : byte
{
    /// <summary>Animates every frame wherever it is.</summary>
    AlwaysAnimate,
    /// <summary>Time runs, but a pose that depends on time alone is written only once it comes near the view.</summary>
    CullUpdateTransforms,
}
