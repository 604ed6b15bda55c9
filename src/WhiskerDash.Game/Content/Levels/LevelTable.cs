namespace WhiskerDash.Game.Content.Levels;

/// <summary>
/// The fifteen levels grow in length and difficulty: more hurdles per batch, and from level 7 on
/// a second batch that doubles the course. The finish stands one hurdle spacing after the last
/// hurdle, so the runner always clears the course before it wins.
/// </summary>
public static class LevelTable
{
    public const float Spacing = 7f;
    public const float StartX = 4f;
    public const float RunnerStartX = -1f;

    private static readonly int[] HurdlesPerBatch = [5, 6, 6, 7, 7, 7, 7, 8, 8, 9, 9, 10, 10, 11, 12];

    public static int Count => HurdlesPerBatch.Length;

    public static LevelPlan For(int level)
    {
        var index = Math.Clamp(level, 1, Count) - 1;
        var perBatch = HurdlesPerBatch[index];
        // From seven hurdles a batch the course is laid twice; the end line past x = 100 is what asks for it.
        var batches = perBatch >= 7 ? 2 : 1;
        var end = StartX + Spacing * perBatch * batches + Spacing;
        return new LevelPlan(index + 1, perBatch, StartX, end, end, 50 + 25 * (index + 1));
    }
}
