using System.Text;
using System.Text.RegularExpressions;

namespace WhiskerDash.Platform.Diagnostics;

/// <summary>
/// Makes outside text safe for one log line: a setting, a path or an address can neither start a
/// new line (and so forge an entry) nor flood the log, and an address never carries its user's
/// password or query into it.
/// </summary>
public static partial class LogText
{
    public const int MaxLength = 500;

    /// <summary>Control characters written as escapes, cut to <see cref="MaxLength"/> characters.</summary>
    public static string Value(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var cut = text.Length > MaxLength ? MaxLength : text.Length;
        if (cut < text.Length && char.IsHighSurrogate(text[cut - 1])) cut--;
        var escaped = Escape(text, 0, cut);
        return cut == text.Length ? escaped : $"{escaped}…(+{text.Length - cut} more)";
    }

    public static string Path(string? path) => Value(path);

    /// <summary>Scheme, host, port and path only: no user-info, no query (it may hold tokens), no fragment.</summary>
    public static string Url(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsAbsoluteUri && !uri.IsFile && uri.Host.Length > 0)
        {
            // Schemes without a query (ftp) keep "?" in the path, escaped: cut it there too.
            var kept = uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
            var query = kept.IndexOf("%3F", StringComparison.OrdinalIgnoreCase);
            return Value(query < 0 ? kept : kept[..query]);
        }
        var cut = url.AsSpan().IndexOfAny('?', '#');
        var bare = cut < 0 ? url : url[..cut];
        return Value(UserInfo().Replace(bare, "$1"));
    }

    /// <summary>A whole log message on one line: every control character but tab written as an escape.</summary>
    public static string Line(string message)
    {
        foreach (var c in message)
            if (c != '\t' && char.IsControl(c)) return Escape(message, 0, message.Length, keepTab: true);
        return message;
    }

    private static string Escape(string text, int start, int end, bool keepTab = false)
    {
        var span = text.AsSpan(start, end - start);
        var plain = true;
        foreach (var c in span)
            if (char.IsControl(c)) { plain = false; break; }
        if (plain) return span.ToString();
        var sb = new StringBuilder(span.Length + 16);
        foreach (var c in span)
        {
            switch (c)
            {
                case '\r': sb.Append("\\r"); break;
                case '\n': sb.Append("\\n"); break;
                case '\t' when keepTab: sb.Append(c); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    // "scheme://anything-without-slash@" : the user-info of an address Uri could not parse.
    [GeneratedRegex(@"^([A-Za-z][A-Za-z0-9+.\-]*://)[^/]*@")]
    private static partial Regex UserInfo();
}
