namespace WhiskerDash.Platform.Ui;

/// <summary>
/// One alert waiting or on screen: its texts, its buttons, who hears the answer, and the button
/// a back press answers with (-1: back leaves the alert up).
/// </summary>
public sealed record AlertRequest(string title, string message, string[] buttons, Action<int>? completion, int backButton = -1);
