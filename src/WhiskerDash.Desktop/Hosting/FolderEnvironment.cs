namespace WhiskerDash.Desktop.Hosting;

/// <summary>What the folder rules read from the system; tests hand in their own.</summary>
public sealed record FolderEnvironment(
    DesktopKind Kind,
    Func<string, string?> GetEnv,
    Func<string?> AccountHome,
    Func<Environment.SpecialFolder, string> SpecialFolder)
{
    public static FolderEnvironment System { get; } = new(
        OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Xdg,
        Environment.GetEnvironmentVariable,
        PasswdHome.OfThisAccount,
        folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify));
}
