namespace WhiskerDash.Platform.Services;

/// <summary>A scheduled local notification: its content, when it is next due, and whether it comes back every day.</summary>
public sealed record LocalNotification
{
    public string Id { get; init; } = "";
    public string Title { get; init; } = "";
    public string Subtitle { get; init; } = "";
    public string Body { get; init; } = "";
    public string CategoryId { get; init; } = "";
    public Dictionary<string, string> UserInfo { get; init; } = new();
    public DateTime DueUtc { get; init; }
    public bool RepeatDaily { get; init; }
}
