namespace WhiskerDash.Game.Run.Daily;

/// <summary>The parts of a daily course that draw from streams of their own.</summary>
public static class CourseParts
{
    public const int Scenery = 0;
    public const int Hurdles = 1;
    public const int Boosters = 2;
}
