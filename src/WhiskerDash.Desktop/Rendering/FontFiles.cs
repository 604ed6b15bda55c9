namespace WhiskerDash.Desktop.Rendering;

/// <summary>A regular and (when present) bold file of one sans-serif family.</summary>
public sealed record FontFiles(string Family, string Regular, string? Bold);
