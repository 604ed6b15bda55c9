using System.Text;

namespace WhiskerDash.Game.Account;

/// <summary>How a table script's answer is read: bytes as ASCII (anything else becomes "?"), every "???" removed, trimmed.</summary>
public static class TableText
{
    public static string Clean(byte[] body)
    {
        var text = new StringBuilder(body.Length);
        foreach (var b in body) text.Append(b < 0x80 ? (char)b : '?');
        return text.ToString().Replace("???", "", StringComparison.Ordinal).Trim();
    }
}
