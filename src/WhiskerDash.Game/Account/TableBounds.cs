namespace WhiskerDash.Game.Account;

/// <summary>
/// What the game accepts from the table scripts. A service that was taken over could otherwise
/// make a character free (a negative price unlocks it), lower the balance (a negative reward) or
/// hand out absurd sums; a value outside these bounds is refused and the stored one stays.
/// </summary>
public static class TableBounds
{
    public const int MaxSkipCount = 100;
    public const int MaxPrice = 10_000_000;
    public const int MaxReward = 100_000;
    public const int MaxMinimum = 1_000_000;

    /// <summary>The bounds of skip-table field <paramref name="index"/> (0-based): skip counts, then prices, then rewards.</summary>
    public static (int Min, int Max) ForSkipField(int index) => index switch
    {
        < 7 => (0, MaxSkipCount),
        < 16 => (0, MaxPrice),
        _ => (0, MaxReward),
    };

    public static (int Min, int Max) Minimum => (0, MaxMinimum);
}
