using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Harness;

/// <summary>
/// The real game on the headless host: a scene started by name with a seed and an in-memory
/// store, input pressed and released by the script, time advanced in whole 60 Hz frames.
/// </summary>
public sealed class GameHarness
{
    private readonly QueuedInput _input = new();

    public GameHarness(int seed = 1, IPreferenceStore? prefs = null, GameBootOptions? options = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Audio = new NullAudioBackend();
        Engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Prefs = Prefs,
            Audio = Audio,
            InputBackend = _input,
            RethrowErrors = true,
            Log = new Log(echoToStderr: false, keepInMemory: true),
        });
        GameBoot.Install(Engine, options ?? new GameBootOptions { WithoutArt = true });
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public IPreferenceStore Prefs { get; }
    public NullAudioBackend Audio { get; }

    public GameHarness Start(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Host.RunFrames(1);
        return this;
    }

    public GameHarness RunFor(double seconds) { Host.RunSeconds(seconds); return this; }
    public GameHarness RunFrames(int frames) { Host.RunFrames(frames); return this; }

    /// <summary>Holds space (or the pointer) from the next frame on.</summary>
    public GameHarness Hold(Key key = Key.Space) { _input.KeyDown(key); return this; }
    public GameHarness Release(Key key = Key.Space) { _input.KeyUp(key); return this; }

    /// <summary>A press and release inside one frame.</summary>
    public GameHarness Tap(Key key = Key.Space) { _input.KeyDown(key); _input.KeyUp(key); return this; }

    public GameHarness PadDown(PadButton button) { _input.PadDown(button); return this; }
    public GameHarness PadUp(PadButton button) { _input.PadUp(button); return this; }
    public GameHarness PadTap(PadButton button) { _input.PadTap(button); return this; }

    public GameHarness PointerDown(float x, float y) { _input.PointerDown(x, y); return this; }
    public GameHarness PointerUp() { _input.PointerUp(); return this; }

    /// <summary>The window loses the focus at the next frame.</summary>
    public GameHarness LoseFocus() { _input.LoseFocus(); return this; }

    public GameObject? Find(string name) => Engine.Find(name);

    public T Get<T>() where T : class =>
        Engine.FindAll<T>().FirstOrDefault() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the loaded scenes");
}
