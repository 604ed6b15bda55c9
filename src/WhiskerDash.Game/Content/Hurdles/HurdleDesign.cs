namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>A hurdle template: its parts and, for a timed one, how its moving part moves.</summary>
public sealed record HurdleDesign(string Scenery, string Name, bool Timed, HurdlePart[] Parts, HurdleMotion? Motion = null);
