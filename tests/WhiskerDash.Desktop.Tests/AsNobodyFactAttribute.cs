namespace WhiskerDash.Desktop.Tests;

/// <summary>
/// A test that must run the game as "nobody", whose account is known: it is about what the
/// system's user database says, and as anyone else it would touch that person's real home.
/// Skipped, with the reason, unless the tests run as root with setpriv.
/// </summary>
public sealed class AsNobodyFactAttribute : FactAttribute
{
    public AsNobodyFactAttribute()
    {
        if (!GameProcess.IsRoot) Skip = "runs the game as \"nobody\", which needs the tests to run as root";
        // The same probe as the unprivileged tables: a checkout in a 0700 folder is out of nobody's reach.
        else Skip = UnprivilegedTheoryAttribute.Problem.Value;
    }

    /// <summary>The home folder the user database names for "nobody".</summary>
    public static string NobodyHome() =>
        File.ReadLines("/etc/passwd").Select(l => l.Split(':')).First(f => f.Length > 5 && f[2] == "65534")[5];
}
