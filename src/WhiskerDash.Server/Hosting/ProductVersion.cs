using System.Reflection;

namespace WhiskerDash.Server.Hosting;

/// <summary>The product's version, set once for the game and the service in the build.</summary>
internal static class ProductVersion
{
    public static string Number { get; } = (typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0")
        .Split('+')[0];

    public static string Line => $"Whisker Dash {Number}";
}
