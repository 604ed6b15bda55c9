/*
 * Merges settings.json with the prefixed environment variables and turns the result into a
 * DesktopSettings. Load lets Build do the merging, then reads each typed value by its key path
 * through Side or Flag. Both return the given fallback silently when a value is absent or blank,
 * and with a warning when it is malformed. The merged configuration is also handed on as Raw,
 * which SettingsLinks reads for its own section.
 */
using System.Globalization;
using Microsoft.Extensions.Configuration;
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Settings;

/// <summary>Reads <see cref="DesktopSettings"/> from settings.json in the settings folder and WHISKERDASH_ variables; a broken file or value is logged and its default kept.</summary>
public static class SettingsLoader
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "WHISKERDASH_";

    public static DesktopSettings Load(string? folder, Log log)
    {
        var config = Build(folder, log);
        // Names match whatever their case, so "account" in the file is found as "Account".
        var services = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var child in config.GetSection("Services").GetChildren())
            if (!string.IsNullOrWhiteSpace(child.Value)) services[child.Key] = child.Value;

        // Every fallback here replaces the matching initialiser in DesktopSettings, so a default
        // has to be changed in both places.
        return new DesktopSettings
        {
            WindowWidth = Side(config, "Window:Width", 1280, log),
            WindowHeight = Side(config, "Window:Height", 720, log),
            Fullscreen = Flag(config, "Window:Fullscreen", false, log),
            VSync = Flag(config, "Window:VSync", true, log),
            AdsOff = Flag(config, "Ads:Off", false, log),
            Services = services,
            Raw = config,
        };
    }

    private static IConfiguration Build(string? folder, Log log)
    {
        var env = new ConfigurationBuilder().AddEnvironmentVariables(EnvironmentPrefix);
        if (folder is null) return env.Build();
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return env.Build();
        try
        {
            // The environment is added after the file because the later source wins. The file is
            // parsed inside Build(), so a malformed one throws here and the catch falls back to
            // the environment alone.
            return new ConfigurationBuilder()
                .AddJsonFile(path, optional: true, reloadOnChange: false)
                .AddEnvironmentVariables(EnvironmentPrefix)
                .Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"{LogText.Path(path)} could not be read ({LogText.Value(e.Message.Split('\n')[0].Trim())}); using the defaults and environment settings");
            return env.Build();
        }
    }

    private static int Side(IConfiguration config, string key, int fallback, Log log)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        // Only digits and a leading sign pass: "1600" is taken, "1,600" and "1600.0" are not. A
        // number outside the limits gets the fallback rather than the nearest limit.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v is >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide)
            return v;
        log.Warn($"setting {key} = \"{LogText.Value(text)}\" is not a window size in {CommandLine.MinWindowSide}..{CommandLine.MaxWindowSide}; using {fallback}");
        return fallback;
    }

    private static bool Flag(IConfiguration config, string key, bool fallback, Log log)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        // Trimmed and lower-cased first, so " Yes " counts as true.
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": return true;
            case "false" or "0" or "no" or "off": return false;
        }
        log.Warn($"setting {key} = \"{LogText.Value(text)}\" is not true or false; using {fallback.ToString().ToLowerInvariant()}");
        return fallback;
    }
}
