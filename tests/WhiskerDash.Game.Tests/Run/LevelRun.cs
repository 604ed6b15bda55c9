using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Run;

/// <summary>
/// A level run in the real level scene on the headless host, with the handles the tests read:
/// the runner, the level controller, the popups, game time, and a way to put a hurdle or a
/// booster in the runner's path.
/// </summary>
internal sealed class LevelRun
{
    /// <summary>Scenes the popups load that are not part of a level run; here they are empty.</summary>
    private static readonly string[] OtherScenes = ["MainMenu", "LevelSelectionScreen"];

    public LevelRun(int level = 1, string type = "Indoor", int seed = 1, IPreferenceStore? prefs = null, int character = 0, string vehicle = "")
    {
        prefs ??= new MemoryPreferenceStore();
        if (character != 0) prefs.SetInt("SelectedCharacter", character);
        if (vehicle.Length > 0) prefs.SetString("Selected", vehicle);
        H = new GameHarness(seed, prefs, new GameBootOptions { WithoutArt = true, Level = level, LevelType = type });
        foreach (var name in OtherScenes)
            if (!H.Engine.Scenes.Exists(name)) H.Engine.Scenes.Register(name, _ => { });
        H.Start("Jungle");
    }

    public GameHarness H { get; }
    public Engine Engine => H.Engine;
    public IPreferenceStore Prefs => H.Prefs;

    public PlayerController Runner => PlayerSpawner.instance!.player!.GetComponent<PlayerController>()!;
    public NormalGameController Controller => NormalGameController.instance!;
    public Popup_Manager Popups => Popup_Manager.instance!;
    public Hurdle_spawner_Normal Course => Hurdle_spawner_Normal.insatnce!;
    public Distance_bar_manager Bar => H.Get<Distance_bar_manager>();

    /// <summary>Game (scaled) time, in seconds.</summary>
    public float Now => Engine.Time.time;
    public float X => Runner.transform.position.X;
    public float Speed => Runner.rb!.velocity.X;
    public bool Bent => Runner.my_collider is { enabled: false };

    public LevelRun Frames(int n) { H.RunFrames(n); return this; }
    public LevelRun For(double seconds) { H.RunFor(seconds); return this; }

    /// <summary>Runs whole frames until the condition holds and gives the game time then.</summary>
    public float Until(Func<bool> condition, double maxSeconds = 30, string what = "the condition")
    {
        var end = Engine.Time.unscaledTime + maxSeconds;
        while (!condition())
        {
            if (Engine.Time.unscaledTime > end) throw new Xunit.Sdk.XunitException($"{what} did not happen within {maxSeconds} s");
            H.RunFrames(1);
        }
        return Now;
    }

    /// <summary>A copy of a level hurdle (by its template name, e.g. "Indoor lamp_bar") at dx ahead of the runner.</summary>
    public GameObject PlaceHurdle(string name, float dx) =>
        Place(HurdleTemplates.For(name.Split(' ')[0]).Single(t => t.name == name), dx, 1.65f);

    /// <summary>A copy of a hurdle a given level draws from (e.g. "Jungle stamp_after_snake_high_38") at dx ahead.</summary>
    public GameObject PlaceLevelHurdle(string name, int level, float dx) =>
        Place(WhiskerDash.Game.Content.Levels.LevelMix.For(name.Split(' ')[0], level).First(t => t.name == name), dx, 1.65f);

    /// <summary>A copy of a booster template holding the pickup of that name ("Coin", "shield", ...) at dx ahead.</summary>
    public GameObject PlaceBooster(string pickup, float dx) =>
        Place(BoosterTemplates.Create().Single(t => t.name == (pickup == "Coin" ? "Coins" : "Booster " + pickup)), dx, 0);

    private GameObject Place(Prefab template, float dx, float y) => Engine.Instantiate(template, new Vector3(X + dx, y, 0), 0);

    /// <summary>Takes the course away (its hurdles and the level booster due at 3 s), for tests that place their own.</summary>
    public LevelRun ClearCourse()
    {
        H.Get<BossterSpawner>().CancelInvoke();
        foreach (var hurdle in Course.TotalHurdles) Engine.Destroy(hurdle.gameObject);
        Course.TotalHurdles.Clear();
        Course.boosterPoints.Clear();
        H.RunFrames(1);
        return this;
    }

    /// <summary>Puts the runner just past the finish so the next frame starts the win.</summary>
    public void JumpPastFinish()
    {
        var end = Bar.endpoint!.position.X;
        Runner.transform.position = new Vector3(end + 0.05f, Runner.transform.position.Y, 0);
    }

    public int Plays(AudioClip? clip) => clip is null ? 0 : H.Audio.Played.Count(p => p.clip == clip);

    public int Coins => Prefs.GetInt("NewCoin");
}
