/*
 * Runs PrefsCommand on in-memory stores and checks its exit code, its two writers and what is left
 * in the stores. The guarded store sits in front of a plain store and a credential store; tests
 * seed it directly and then act through the Run helper. xunit creates a new instance for each
 * test, so stores and writers start empty.
 */
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Desktop.Tests.Cli;

public class PrefsCommandTests
{
    private readonly MemoryCredentialStore _secrets = new();
    private readonly GuardedPreferenceStore _store;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    /// <summary>
    /// Done in the constructor because a field initializer cannot read _secrets, another instance
    /// field.
    /// </summary>
    public PrefsCommandTests() => _store = new GuardedPreferenceStore(new MemoryPreferenceStore(), _secrets);

    private int Run(PrefsAction action, string? key = null, string? value = null, bool asString = false) =>
        PrefsCommand.Run(new PrefsRequest(action, key, value, asString), _store, _out, _err);

    [Fact]
    public void List_shows_one_tab_separated_line_per_key_and_hides_protected_values()
    {
        _store.SetInt("coins", 250);
        _store.SetString("name", "Tom\tthe\ncat");
        _store.SetString(ProtectedKeys.PlayerPassword, "hunter2");
        // Terminal escape sequences and other controls would act on the reader's terminal.
        _store.SetString("title\u001b]0;x\u0007", "\u001b[2J\u007f\u0085 \\ ok");

        Assert.Equal(0, Run(PrefsAction.List));
        // The protected key shows neither type nor value. Tabs and line breaks inside a value are
        // written as \t and \n, so a line still splits into its three fields, and a real backslash
        // is doubled to keep it apart from those escapes.
        Assert.Equal(
            new[] { "PlayerPassword\tprotected", "coins\tint\t250", "name\tstring\tTom\\tthe\\ncat", "title\\u001b]0;x\\u0007\tstring\t\\u001b[2J\\u007f\\u0085 \\\\ ok" },
            _out.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("hunter2", _out.ToString());
    }

    [Fact]
    public void Set_get_and_delete_round_trip_ints_and_strings()
    {
        Assert.Equal(0, Run(PrefsAction.Set, "coins", "-7"));
        Assert.Equal(0, Run(PrefsAction.Set, "name", "Tom", asString: true));
        Assert.Equal(-7, _store.GetInt("coins"));
        Assert.Equal(0, Run(PrefsAction.Get, "name"));
        // Trim removes only the line end here, so this also proves that the two Set calls before
        // printed nothing to standard output.
        Assert.Equal("Tom", _out.ToString().Trim());

        Assert.Equal(0, Run(PrefsAction.Delete, "coins"));
        Assert.False(_store.HasKey("coins"));
    }

    [Fact]
    public void Missing_keys_and_protected_values_are_refused_on_stderr()
    {
        // Seeded through the store, since the command itself refuses protected keys.
        _store.SetString(ProtectedKeys.AuthforCode, "123456");

        Assert.Equal(1, Run(PrefsAction.Get, "coins"));
        Assert.Equal(1, Run(PrefsAction.Delete, "coins"));
        Assert.Equal(1, Run(PrefsAction.Get, ProtectedKeys.AuthforCode));
        Assert.Equal(1, Run(PrefsAction.Set, ProtectedKeys.PlayerPassword, "x", asString: true));

        Assert.Contains("no key \"coins\"", _err.ToString());
        Assert.Contains("\"AuthforCode\" is protected", _err.ToString());
        Assert.DoesNotContain("123456", _out.ToString() + _err.ToString());
        // Looks past the guard into the credential store: the refused Set must not have written
        // anything.
        Assert.False(_secrets.Has(ProtectedKeys.PlayerPassword));
    }
}
