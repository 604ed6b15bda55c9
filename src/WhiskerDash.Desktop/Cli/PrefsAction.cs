/*
 * Names the operations a prefs request can carry; PrefsRun treats Set and Delete as writes.
 */
namespace WhiskerDash.Desktop.Cli;

public enum PrefsAction { List, Get, Set, Delete }
