using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Meta;

/// <summary>
/// A menu screen on the headless host: a scene started on a store the test may fill first, pointer
/// clicks at a control's place on the canvas (so locks and popups in front are in the way, as they
/// are for a player), the sounds played and the stand-in ad network.
/// </summary>
internal sealed class MenuScreen
{
    public MenuScreen(string scene, Action<IPreferenceStore>? before = null, int seed = 1, IPreferenceStore? prefs = null)
    {
        prefs ??= new MemoryPreferenceStore();
        before?.Invoke(prefs);
        H = new GameHarness(seed, prefs);
        if (!H.Engine.Scenes.Exists("MainMenu")) H.Engine.Scenes.Register("MainMenu", _ => { });
        // These walks close their ads as a player would.
        Ads.WaitsForPlayer = true;
        H.Start(scene);
    }

    public GameHarness H { get; }
    public Engine Engine => H.Engine;
    public IPreferenceStore Prefs => H.Prefs;
    public string Scene => Engine.Scenes.Active.name;
    public OverlayAdsService Ads => Engine.GetSystem<OverlayAdsService>();
    public UiSystem Ui => Engine.GetSystem<UiSystem>();

    public GameObject Object(string name) => H.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object \"{name}\" in the scene");

    /// <summary>Presses and releases the pointer on the middle of the object's rectangle.</summary>
    public MenuScreen Click(GameObject obj)
    {
        var at = obj.GetComponent<RectTransform>()!.canvasRect.center;
        H.PointerDown(at.X, at.Y).RunFrames(1);
        H.PointerUp().RunFrames(1);
        return this;
    }

    public MenuScreen Click(Component c) => Click(c.gameObject);

    public MenuScreen Key(WhiskerDash.Platform.Input.Key key)
    {
        H.Tap(key).RunFrames(1);
        return this;
    }

    public MenuScreen For(double seconds) { H.RunFor(seconds); return this; }

    public AudioClip? ClickClip => Sound_Manager.instance!.buttonClick;
    public AudioClip? RightClip => Sound_Manager.instance!.Right;
    public int Plays(AudioClip? clip) => clip is null ? 0 : H.Audio.Played.Count(p => p.clip == clip);

    /// <summary>Waits out the stand-in network's load delay (real time) and the countdown of a shown ad.</summary>
    public MenuScreen WaitForAd() => For(Ads.ReadyDelaySeconds + 0.1);
    public MenuScreen WaitOutCountdown() => For(Ads.RewardedSeconds + 0.1);
}
