namespace WhiskerDash.Server;

/// <summary>One code mail: the address, its kind ("verify" after sign-up, "reset" for a password
/// reset) and the five-digit code.</summary>
public sealed record OutgoingMail(string Email, string Kind, string Code)
{
    /// <summary>The mail's text, as sent over SMTP.</summary>
    public string Text => $"Your Whisker Dash code: {Code}";
}
