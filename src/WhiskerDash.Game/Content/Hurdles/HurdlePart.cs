using System.Numerics;

namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>
/// One drawn part of a hurdle: its sprite, where its pivot sits in its parent (the root unless a
/// parent part is named), its deadly boxes (min/max corners in the part's own units) and tag.
/// </summary>
public sealed record HurdlePart(string Name, string Sprite, Vector2 At, string? Parent = null, string? Tag = null, params DeadlyBox[] Deadly);

/// <summary>A deadly area of a part, corners in the part's own units around its pivot.</summary>
public readonly record struct DeadlyBox(float X0, float X1, float Y0, float Y1)
{
    public Vector2 Size => new(X1 - X0, Y1 - Y0);
    public Vector2 Center => new((X0 + X1) / 2, (Y0 + Y1) / 2);
}
