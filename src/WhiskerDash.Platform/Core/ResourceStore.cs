namespace WhiskerDash.Platform.Core;

/// <summary>Named templates that components load by name ("Player 3").</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Prefab> _templates = new(StringComparer.Ordinal);

    public void Add(Prefab template) => _templates[template.name] = template;

    /// <summary>The template of that name, or null when there is none.</summary>
    public Prefab? Load(string name) => _templates.TryGetValue(name, out var p) ? p : null;

    public IEnumerable<string> Names => _templates.Keys;
}
