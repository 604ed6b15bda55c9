using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// Fades and gates a whole UI subtree: alpha multiplies down the tree, and a group that is not
/// interactable or does not block raycasts makes everything under it the same.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Groups above this one are not consulted.</summary>
    public bool ignoreParentGroups;
}
