namespace WhiskerDash.Server.Mail;

/// <summary>
/// A failed code mail as the log says it: the error's type and message, so an operator sees why
/// (refused, unreachable, not logged in), with the code cut out, since a mail server may quote
/// the mail back in its refusal, and on one line.
/// </summary>
internal static class MailFailure
{
    public static string Describe(Exception e, string code)
    {
        var message = code.Length > 0 ? e.Message.Replace(code, "[code]", StringComparison.Ordinal) : e.Message;
        var line = string.Create(message.Length, message, static (span, text) =>
        {
            for (var i = 0; i < text.Length; i++) span[i] = char.IsControl(text[i]) ? ' ' : text[i];
        });
        return $"{e.GetType().Name}: {line.Trim()}";
    }
}
