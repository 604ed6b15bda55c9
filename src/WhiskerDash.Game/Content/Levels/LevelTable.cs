namespace WhiskerDash.Game.Content.Levels;

/// <summary>
/// The fifteen levels grow in length: seven to twelve hurdles laid once, then from level 8 a row
/// laid twice (the end line past x = 100 is what asks the course builder for the second batch),
/// up to 28 hurdles at level 15; a skilled run takes about 20 s at level 1 and over a minute at
/// 15. The finish stands one hurdle spacing after the last hurdle, so the runner always clears
/// the course before it wins.
/// </summary>
public static class LevelTable
{
    public const float Spacing = 7f;
    public const float StartX = 4f;
    public const float RunnerStartX = -1f;

    private static readonly (int perBatch, int batches)[] Rows =
    [
        (12, 1), (7, 1), (8, 1), (9, 1), (10, 1), (11, 1), (12, 1),
        (7, 2), (8, 2), (9, 2), (9, 2), (10, 2), (11, 2), (12, 2), (14, 2),
    ];

    public static int Count => Rows.Length;

    public static LevelPlan For(int level)
    {
        var index = Math.Clamp(level, 1, Count) - 1;
        var (perBatch, batches) = Rows[index];
        var end = StartX + Spacing * perBatch * batches + Spacing;
        return new LevelPlan(index + 1, perBatch, StartX, end, end, 50 + 25 * (index + 1));
    }
}
