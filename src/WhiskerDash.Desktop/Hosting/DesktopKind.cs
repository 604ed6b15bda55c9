namespace WhiskerDash.Desktop.Hosting;

/// <summary>Whose rules say where files go: the XDG folders (Linux, the BSDs), Windows' or macOS'.</summary>
public enum DesktopKind { Xdg, Windows, MacOS }
