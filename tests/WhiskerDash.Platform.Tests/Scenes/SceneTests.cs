using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Tests.Core;

namespace WhiskerDash.Platform.Tests.Scenes;

public class SceneTests
{
    /// <summary>A kept singleton as the game's managers write it.</summary>
    private sealed class Keeper : Behaviour
    {
        public static Keeper? Instance;
        public int Value;

        protected internal override void Awake()
        {
            if (Instance.IsAlive() && Instance != this)
            {
                Destroy(gameObject);
                return;
            }
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    private static Engine Create(List<string> log)
    {
        Keeper.Instance = null;
        var engine = new Engine(new EngineOptions { RethrowErrors = true, Log = new Log(false, true) });
        engine.Scenes.Register("Menu", e =>
        {
            e.CreateObject("keeper").AddComponent<Keeper>().Value = 1;
            var r = e.CreateObject("menuThing").AddComponent<Recorder>();
            r.Calls = log;
            r.Label = "menu";
        });
        engine.Scenes.Register("Game", e =>
        {
            e.CreateObject("keeper").AddComponent<Keeper>().Value = 2;
            e.CreateObject("gameThing");
        });
        return engine;
    }

    [Fact]
    public void A_load_takes_effect_next_frame_and_replaces_the_scene_but_kept_objects_stay()
    {
        var log = new List<string>();
        var engine = Create(log);
        engine.Scenes.LoadScene(0);
        engine.Run();
        Assert.Equal("Menu", engine.Scenes.Active.name);
        var keeper = Keeper.Instance!;

        engine.Scenes.LoadScene("Game");
        engine.Run(0);
        Assert.Equal("Menu", engine.Scenes.Active.name);
        Assert.NotNull(engine.Find("menuThing"));
        engine.Run();
        Assert.Equal("Game", engine.Scenes.Active.name);
        Assert.Equal(1, engine.Scenes.Active.buildIndex);
        Assert.Null(engine.Find("menuThing"));
        Assert.NotNull(engine.Find("gameThing"));
        Assert.Contains("menu.OnDestroy", log);

        // The kept one survives, and the scene's second copy removed itself.
        Assert.Same(keeper, Keeper.Instance);
        Assert.True(keeper.IsAlive());
        Assert.Equal(1, keeper.Value);
        Assert.Single(engine.FindAll<Keeper>());
    }

    [Fact]
    public void Reload_builds_the_active_scene_afresh_and_unknown_names_are_logged_and_ignored()
    {
        var log = new List<string>();
        var engine = Create(log);
        engine.Scenes.LoadScene("Menu");
        engine.Run();
        engine.Scenes.ReloadActive();
        engine.Run();
        Assert.Equal(2, log.Count(l => l == "menu.Awake"));
        Assert.Equal(1, log.Count(l => l == "menu.OnDestroy"));

        engine.Scenes.LoadScene("Nowhere");
        engine.Scenes.LoadScene(42);
        engine.Run();
        Assert.Equal("Menu", engine.Scenes.Active.name);
        Assert.Contains(engine.Log.Lines, l => l.Contains("\"Nowhere\" does not exist"));
    }
}
