namespace WhiskerDash.Platform.Ui;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum ContentType : byte
{
    Standard,
    /// <summary>Letters and digits only.</summary>
    Alphanumeric,
    /// <summary>Digits, with a minus sign allowed first.</summary>
    IntegerNumber,
    /// <summary>The characters an e-mail address may hold, one '@' at most, no spaces.</summary>
    EmailAddress,
    /// <summary>Anything, shown as asterisks.</summary>
    Password,
    /// <summary>Digits only, shown as asterisks.</summary>
    Pin,
}
