namespace WhiskerDash.Platform.Physics;

/// <summary>Two overlapping colliders; <see cref="A"/> is the one whose body found the overlap and is told first.</summary>
internal readonly struct ContactPair(ColliderProxy a, ColliderProxy b)
{
    public readonly ColliderProxy A = a;
    public readonly ColliderProxy B = b;
    public readonly long Key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public bool IsTrigger => A.Collider.isTrigger || B.Collider.isTrigger;
}
