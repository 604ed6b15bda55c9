/*
 * Carries out one parsed prefs request against an open preference store and reports the result as
 * an exit code. Results go to the output writer and refusals to the error writer, so a script can
 * read one without the other. The code is 0 when the action was carried out, 1 when the key is
 * missing or protected, and 2 for an action the switch does not know. The caller opens the store
 * and, after a write, checks whether the change was really saved.
 */
using System.Globalization;
using System.Text;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Desktop.Cli;

/// <summary>
/// The "prefs" command against a preference store. A protected key (a password or a code) is
/// listed by name only; its value is never printed.
/// </summary>
public static class PrefsCommand
{
    public static int Run(PrefsRequest request, IPreferenceStore store, TextWriter output, TextWriter error)
    {
        switch (request.Action)
        {
            case PrefsAction.List:
                foreach (var entry in store.Entries())
                {
                    // Tabs separate the columns, so keys and string values are escaped first. Any
                    // kind other than Int or String falls to the last arm, which leaves the value
                    // out.
                    output.WriteLine(entry.Kind switch
                    {
                        PreferenceKind.Int => $"{Escape(entry.Key)}\tint\t{entry.Value}",
                        PreferenceKind.String => $"{Escape(entry.Key)}\tstring\t{Escape(entry.Value)}",
                        _ => $"{Escape(entry.Key)}\tprotected",
                    });
                }
                return 0;

            case PrefsAction.Get:
                {
                    // Checked by name before the lookup, so a protected key gets the same answer
                    // whether or not it is stored.
                    if (ProtectedKeys.Contains(request.Key!)) return Protected(request.Key!, "its value is not shown", error);
                    var entry = Find(store, request.Key!);
                    if (entry is null) return Missing(request.Key!, error);
                    // Catches an entry stored with another kind although its name is not in
                    // ProtectedKeys.
                    if (entry.Value.Kind is not (PreferenceKind.Int or PreferenceKind.String)) return Protected(request.Key!, "its value is not shown", error);
                    output.WriteLine(entry.Value.Value);
                    return 0;
                }

            case PrefsAction.Set:
                {
                    // A secret typed on a command line ends up in the shell's history.
                    if (ProtectedKeys.Contains(request.Key!)) return Protected(request.Key!, "it cannot be set from the command line", error);
                    // Without AsString the value must already be a whole number in int range: "-5"
                    // parses, while "1,000" or " 5" throws out of this method.
                    if (request.AsString) store.SetString(request.Key!, request.Value ?? "");
                    else store.SetInt(request.Key!, int.Parse(request.Value!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
                    // Flushed before returning, because PrefsRun then looks at the pending writes
                    // and the save problem to decide whether a 0 may stand.
                    store.Flush();
                    return 0;
                }

            case PrefsAction.Delete:
                if (!store.HasKey(request.Key!)) return Missing(request.Key!, error);
                store.DeleteKey(request.Key!);
                store.Flush();
                return 0;
        }
        return 2;
    }

    /// <summary>
    /// Scans the entries for an exact, case-sensitive match. Null means no such key, which keeps it
    /// apart from a stored empty string.
    /// </summary>
    private static PreferenceEntry? Find(IPreferenceStore store, string key)
    {
        foreach (var entry in store.Entries())
            if (entry.Key == key) return entry;
        return null;
    }

    private static int Protected(string key, string what, TextWriter error)
    {
        error.WriteLine($"\"{key}\" is protected: {what}");
        return 1;
    }

    private static int Missing(string key, TextWriter error)
    {
        error.WriteLine($"no key \"{key}\" in the preferences");
        return 1;
    }

    /// <summary>
    /// Keeps one line per key and the terminal safe: tabs, line breaks and backslashes are written
    /// as escapes, every other control character (escape sequences included) as \uXXXX.
    /// </summary>
    private static string Escape(string text)
    {
        // Text with nothing to escape is returned as it is, without building a copy.
        var plain = true;
        foreach (var c in text)
            if (c == '\\' || char.IsControl(c)) { plain = false; break; }
        if (plain) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\\': sb.Append("\\\\"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
