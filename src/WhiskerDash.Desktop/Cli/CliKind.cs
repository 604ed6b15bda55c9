/*
 * Says how parsing ended, and so which CliRequest payload is filled.
 */
namespace WhiskerDash.Desktop.Cli;

public enum CliKind { Launch, Prefs, Help, Version, Error }
