namespace WhiskerDash.Game.Content.Levels;

/// <summary>One level's course values: hurdles per batch, where the row starts, the end line and the finish, the coins for completing it.</summary>
public readonly record struct LevelPlan(int Number, int HurdlesPerBatch, float StartX, float EndlineX, float EndpointX, int CoinForLevel)
{
    /// <summary>Long courses (end line beyond x = 100) get the same selection a second time.</summary>
    public bool HasSecondBatch => EndlineX > 100;
}
