using System.Numerics;

namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>
/// A hurdle template: its parts and, for a timed one, how its moving part moves; where a booster
/// may sit, around the root (null: the usual place in front of the hurdle).
/// </summary>
public sealed record HurdleDesign(string Scenery, string Name, bool Timed, HurdlePart[] Parts, HurdleMotion? Motion = null, Vector2? BoosterAt = null);
