namespace WhiskerDash.Platform.Core;

/// <summary>
/// Told when a watched transform's world placement may have changed (it or an ancestor moved,
/// turned, scaled or changed parent), so a cache refreshes only what moved instead of polling
/// every transform each step.
/// </summary>
internal abstract class TransformWatcher
{
    internal TransformWatcher? NextWatcher;
    internal bool Watching;

    /// <summary>Called inside the change; keep it to flagging and queueing.</summary>
    internal abstract void TransformChanged();
}
