namespace WhiskerDash.Platform.Ui;

/// <summary>One alert waiting or on screen: its texts, its buttons and who hears the answer.</summary>
public sealed record AlertRequest(string title, string message, string[] buttons, Action<int>? completion);
