using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Ui;

/// <summary>One active UI object as laid out this frame, in draw order (back to front).</summary>
internal struct UiNode
{
    public GameObject Object;
    public Matrix3x2 ToCanvas;
    public Vector2 Min;
    public Vector2 Max;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    /// <summary>Has an enabled graphic that the pointer can hit.</summary>
    public bool RaycastTarget;
    public Selectable? Selectable;
    public int Canvas;
    /// <summary>Index just past this node's subtree.</summary>
    public int End;
}
