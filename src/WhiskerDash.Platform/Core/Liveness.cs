namespace WhiskerDash.Platform.Core;

/// <summary>The one answer to "does it still exist": false for null and for anything removed.</summary>
public static class Liveness
{
    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.IsRemoved;

    public static bool IsAlive(this Component? component) =>
        component is not null && !component.IsRemoved && !component.gameObject.IsRemoved;
}
