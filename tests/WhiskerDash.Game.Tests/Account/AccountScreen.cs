using WhiskerDash.Game.Account;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Account;

/// <summary>
/// The main menu with its account popup open, on a service at <c>address</c> or an embedded one.
/// Fields are typed and buttons pressed through the UI's named steps, as an input track does.
/// </summary>
internal sealed class AccountScreen
{
    private readonly StepInput _steps = new();

    public AccountScreen(string? address = null, IEmbeddedAccountService? embedded = null, IPreferenceStore? prefs = null, Action<GameHarness>? before = null, bool open = true)
    {
        Harness = new GameHarness(prefs: prefs, options: new GameBootOptions { WithoutArt = true, AccountAddress = address, EmbeddedAccountService = embedded });
        Harness.Engine.InputBackend = _steps;
        Harness.Prefs.SetInt(PrefKeys.Sound, 1);
        var services = Harness.Engine.GetSystem<AccountServices>();
        // Loose: an embedded service starts on first use, beside the other tests running at once.
        services.ConnectTimeout = TimeSpan.FromSeconds(30);
        services.RequestTimeout = TimeSpan.FromSeconds(30);
        before?.Invoke(Harness);
        Harness.Start("MainMenu");
        if (open) Open();
    }

    public GameHarness Harness { get; }
    public Engine Engine => Harness.Engine;
    public IPreferenceStore Prefs => Harness.Prefs;
    public AccountPopup Popup => Engine.FindAll<AccountPopup>()[0];
    public ApiManagers Api => Engine.FindAll<ApiManagers>()[0];
    public ConnectManager Client => Engine.FindAll<ConnectManager>()[0];
    public AlertSystem Alerts => Engine.GetSystem<AlertSystem>();
    public string? Alert => Alerts.current?.message;
    public AccountServices Services => Engine.GetSystem<AccountServices>();

    public void Open()
    {
        Popup.Open();
        Harness.RunFrames(1);
    }

    /// <summary>The panels on show, by their field names, joined with "+".</summary>
    public string Shown
    {
        get
        {
            var api = Api;
            var shown = new List<string>();
            foreach (var (name, panel) in new[] { ("SignupObj", api.SignupObj), ("VerifyObj", api.VerifyObj), ("LoginObj", api.LoginObj), ("VerifyReset", api.VerifyReset), ("Updatepassword", api.Updatepassword), ("Profile", api.Profile), ("MoreInfor", api.MoreInfor) })
                if (panel is { activeSelf: true }) shown.Add(name);
            return shown.Count == 0 ? "none" : string.Join("+", shown);
        }
    }

    public bool Busy => Client.transform.GetChild(ConnectManager.BusyChildIndex).gameObject.activeSelf;

    public AccountScreen Type(string path, string text) { _steps.Add(TrackEventKind.Type, path, text); Harness.RunFrames(1); return this; }
    /// <summary>A key pressed and released within the next frame.</summary>
    public AccountScreen Tap(Key key) { _steps.Taps.Add(key); Harness.RunFrames(1); return this; }

    /// <summary>A pointer press and release on the middle of the control, as a player's tap (a greyed-out button included).</summary>
    public AccountScreen TapOn(Component control)
    {
        _steps.PointerTap = control.GetComponent<RectTransform>()!.canvasRect.center;
        Harness.RunFrames(1);
        return this;
    }

    /// <summary>Characters typed on the keyboard within the next frame.</summary>
    public AccountScreen Keys(string text) { _steps.Typed += text; Harness.RunFrames(1); return this; }

    public AccountScreen Press(string path) { _steps.Add(TrackEventKind.PressButton, path, null); Harness.RunFrames(1); return this; }

    /// <summary>Answers the alert on show with its button of this label.</summary>
    public AccountScreen Answer(string label) => Press(label);

    public Button Button(string path) => Find<Button>(path);
    public InputField Field(string path) => Find<InputField>(path);

    private T Find<T>(string path) where T : Component
    {
        foreach (var c in Engine.FindAll<T>())
        {
            var t = c.transform;
            var parts = path.Split('/');
            var ok = true;
            for (var i = parts.Length - 1; i >= 0 && ok; i--, t = t?.parent!)
                ok = t is not null && t.gameObject.name == parts[i];
            if (ok) return c;
        }
        throw new InvalidOperationException($"no {typeof(T).Name} at {path}");
    }

    /// <summary>Runs until the condition holds (a request answered, say); fails the test after the limit.</summary>
    public AccountScreen Until(Func<bool> condition, double seconds = 15, string? what = null)
    {
        if (!Harness.Host.RunUntil(condition, seconds))
            throw new Xunit.Sdk.XunitException($"still waiting for {what ?? "the condition"} after {seconds} s; panel {Shown}, alert {Alert ?? "none"}");
        return this;
    }

    /// <summary>Runs until no request is out and the busy indicator is gone.</summary>
    public AccountScreen Settle(double seconds = 15) => Until(() => !Busy && Engine.GetSystem<Platform.Net.HttpSystem>().Outstanding == 0, seconds, "the answer");

    private sealed class StepInput : IInputBackend
    {
        private readonly List<TrackEvent> _queued = new();
        public readonly List<Key> Taps = new();
        public string Typed = "";
        public System.Numerics.Vector2? PointerTap;

        public void Add(TrackEventKind kind, string path, string? text) =>
            _queued.Add(new TrackEvent(kind, 0, 0, Key.None, default, path, text));

        public void Poll(InputFrame frame)
        {
            frame.UiSteps.AddRange(_queued);
            _queued.Clear();
            frame.KeysPressed.AddRange(Taps);
            frame.KeysReleased.AddRange(Taps);
            Taps.Clear();
            frame.TypedText.Append(Typed);
            Typed = "";
            if (PointerTap is { } at)
            {
                frame.PointerPosition = at / new System.Numerics.Vector2(1920, 1080); // a fraction of the view
                frame.PointerPresent = true;
                frame.PointerPresses = 1;
                frame.PointerReleases = 1;
                PointerTap = null;
            }
        }
    }
}
