namespace WhiskerDash.Game.Meta;

/// <summary>
/// Where a finished rewarded ad goes: each screen that started one set its own pending-reward
/// flag; every flag that is set gets its reward (completed) or is cleared (skipped).
/// Screens add themselves here as they are built.
/// </summary>
internal static class RewardDispatch
{
    public static void Completed()
    {
    }

    public static void Skipped()
    {
    }
}
