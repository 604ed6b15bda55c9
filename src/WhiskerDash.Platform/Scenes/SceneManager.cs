using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Scenes;

/// <summary>
/// The scenes a game registers (name and build index, in registration order) and the one that
/// is loaded. A load asked for during a frame takes effect at the start of the next frame and
/// replaces the current scene; objects kept across loads stay.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<(string name, Action<Engine> build)> _registry = new();
    private int? _pending;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Active = new Scene("", -1);
        Kept = new Scene("DontDestroyOnLoad", -1);
        Aside = new Scene("Aside", -1);
    }

    public Scene Active { get; private set; }

    /// <summary>Objects kept across loads live here.</summary>
    public Scene Kept { get; }

    /// <summary>
    /// Objects set aside for later: never walked, found or drawn, and removed with the active
    /// scene. Keep them inactive so what is put under them does no work either.
    /// </summary>
    public Scene Aside { get; }

    public int sceneCountInBuildSettings => _registry.Count;

    /// <summary>Raised after a scene was built and its objects were awoken.</summary>
    public event Action<Scene>? sceneLoaded;

    public Scene GetActiveScene() => Active;

    public void Register(string name, Action<Engine> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"scene \"{name}\" is registered twice");
        _registry.Add((name, build));
    }

    public bool Exists(string name) => IndexOf(name) >= 0;

    public string NameOf(int buildIndex) => (uint)buildIndex < (uint)_registry.Count ? _registry[buildIndex].name : "";

    public int IndexOf(string name)
    {
        for (var i = 0; i < _registry.Count; i++)
            if (_registry[i].name == name) return i;
        return -1;
    }

    /// <summary>Loads the scene at the start of the next frame; an unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _engine.Log.Warn($"scene \"{name}\" does not exist; staying in \"{Active.name}\"");
            return;
        }
        _pending = index;
    }

    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_registry.Count)
        {
            _engine.Log.Warn($"scene index {buildIndex} does not exist; staying in \"{Active.name}\"");
            return;
        }
        _pending = buildIndex;
    }

    public void ReloadActive()
    {
        if (Active.buildIndex >= 0) _pending = Active.buildIndex;
    }

    public bool HasPendingLoad => _pending.HasValue;

    /// <summary>Called by the engine at the start of a frame.</summary>
    internal void ApplyPending()
    {
        if (_pending is not { } index) return;
        _pending = null;
        _engine.UnloadScene(Active);
        var scene = new Scene(_registry[index].name, index);
        Active = scene;
        using (_engine.Building())
        {
            try { _registry[index].build(_engine); }
            catch (Exception e) { _engine.ReportError(null, $"building scene \"{scene.name}\"", e); }
        }
        sceneLoaded?.Invoke(scene);
    }
}
