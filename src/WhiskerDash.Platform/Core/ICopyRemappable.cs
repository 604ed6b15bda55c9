namespace WhiskerDash.Platform.Core;

/// <summary>
/// A field value that holds references into an object tree (an event's persistent targets, say)
/// and knows how to copy itself when the tree is copied. <paramref name="remap"/> maps an object
/// or component of the original tree to its copy and returns anything else unchanged.
/// </summary>
public interface ICopyRemappable
{
    object CopyRemapped(Func<object, object> remap);
}
