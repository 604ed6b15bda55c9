namespace WhiskerDash.Desktop.Tests;

/// <summary>Tests that touch process-wide state (Raylib's one window, environment variables) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide state";
}
