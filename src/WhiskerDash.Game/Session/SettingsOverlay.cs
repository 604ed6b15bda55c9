using System.Globalization;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The "More" settings over the settings popup, on the menu and in a run: the popup's three
/// toggles (through the popup's own handlers, so their rules hold) plus volumes, full screen,
/// vertical sync, the frame-rate cap, reduced motion, bend mode, the bend key, captions, the run
/// timer and the daily run's two ghosts. Every change is stored at once and read where it is used, so it shows at once, in a
/// paused run too. The arrows change the focused row's value. Esc (or a pad's B) closes it, or
/// cancels a bend key being chosen; the settings popup under it stays as it was. Start does
/// nothing while it is up.
/// </summary>
public sealed class SettingsOverlay : Behaviour, IBackHandler
{
    public const string ReservedNote = "Esc, F11 and Enter are reserved.";
    public const string ListeningText = "Press a key…";
    public const int VolumeStep = 10;

    public static SettingsOverlay? instance { get => GameInstances.Current?.SettingsOverlay; set => GameInstances.Writable.SettingsOverlay = value; }

    public GameObject? panel;
    public Button? firstRow;
    public Text? soundValue;
    public Text? musicValue;
    public Text? vibrationValue;
    public Text? musicVolumeValue;
    public Text? effectsVolumeValue;
    public Text? fullscreenValue;
    public Text? reducedMotionValue;
    public Text? bendModeValue;
    public Text? bendKeyValue;
    public Text? captionsValue;
    public Text? runTimerValue;
    public Text? myGhostValue;
    public Text? worldGhostValue;
    public Text? vsyncValue;
    public Text? frameCapValue;
    public Text? note;
    public Text? version;
    public List<SettingRow> rows = new();
    public Sprite? switchOn;
    public Sprite? switchOff;

    private int _listeningSince = -1;

    public bool isOpen => panel is { activeSelf: true };

    /// <summary>True while choosing the bend key: the next key pressed becomes it.</summary>
    public bool isListening => _listeningSince >= 0;

    public bool BackIsUp => isOpen;

    public void OnBack(BackPress press)
    {
        if (press != BackPress.Back) return;
        if (!isListening) Close();
        // The press that started the choosing is not its end.
        else if (Time.frameCount > _listeningSince) StopListening();
    }

    protected override void Awake()
    {
        instance = this;
        ApplyMotion();
        // Only the mix: the two shared sources get their levels when the popups set them up.
        Sound_Manager.ApplyMix(Engine);
    }

    // F11 or the window manager may switch the window while the overlay shows.
    protected override void OnEnable() => Engine.GetSystem<WindowMode>().Changed += OnWindowModeChanged;
    protected override void OnDisable() => Engine.GetSystem<WindowMode>().Changed -= OnWindowModeChanged;

    private void OnWindowModeChanged(bool fullscreen)
    {
        if (isOpen) Refresh();
    }

    protected override void Update()
    {
        if (!isOpen) return;
        if (isListening) { Listen(); return; }
        var step = (Input.GetKeyDown(Key.Right) || Input.GetPadButtonDown(PadButton.Right) ? 1 : 0)
            - (Input.GetKeyDown(Key.Left) || Input.GetPadButtonDown(PadButton.Left) ? 1 : 0);
        if (step == 0) return;
        var ui = Engine.GetSystem<UiSystem>();
        if (ui.focusShown && ui.focused is { } focused && focused.GetComponent<SettingRow>() is { } row) Step(row.kind, step);
    }

    /// <summary>An arrow on a row: Right turns a switch on and Left off, volumes go 10 % up or down, choices step through.</summary>
    public void Step(SettingKind kind, int step)
    {
        var prefs = Engine.Prefs;
        var on = step > 0;
        switch (kind)
        {
            case SettingKind.Sound: if ((prefs.GetInt(PrefKeys.Sound) == 1) != on) OnclickSoundRow(); break;
            case SettingKind.Music: if ((prefs.GetInt(PrefKeys.Music) == 1) != on) OnclickMusicRow(); break;
            case SettingKind.Vibration: if ((prefs.GetInt(PrefKeys.Vibration) == 1) != on) OnclickVibrationRow(); break;
            case SettingKind.MusicVolume: if (on) OnclickMusicUp(); else OnclickMusicDown(); break;
            case SettingKind.EffectsVolume: if (on) OnclickEffectsUp(); else OnclickEffectsDown(); break;
            case SettingKind.Fullscreen: if (IsFullscreen() != on) OnclickFullscreen(); break;
            case SettingKind.VSync: if (Engine.GetSystem<FramePacing>().VSync != on) OnclickVSync(); break;
            case SettingKind.FrameCap: SetFrameCap(FramePacing.Next(Engine.GetSystem<FramePacing>().Cap, step)); break;
            case SettingKind.ReducedMotion: if (GameSettings.ReducedMotion(prefs) != on) OnclickReducedMotion(); break;
            // Left is the first choice, Hold; Right the second, Toggle.
            case SettingKind.BendMode: if (GameSettings.BendToggle(prefs) != on) OnclickBendMode(); break;
            case SettingKind.Captions: if (GameSettings.Captions(prefs) != on) OnclickCaptions(); break;
            case SettingKind.RunTimer: if ((prefs.GetInt(SettingKeys.RunTimerShown) == 1) != on) OnclickRunTimer(); break;
            case SettingKind.MyGhost: if (GameSettings.MyGhost(prefs) != on) OnclickMyGhost(); break;
            case SettingKind.WorldGhost: if (GameSettings.WorldGhost(prefs) != on) OnclickWorldGhost(); break;
        }
    }

    private void Listen()
    {
        if (Time.frameCount <= _listeningSince) return; // the press that started it
        var keys = Input.KeysPressedThisFrame;
        if (keys.Count == 0) return;
        var key = keys[0];
        if (!GameSettings.SetBendKey(Engine.Prefs, key)) { Note(ReservedNote); return; }
        StopListening();
    }

    private void StopListening()
    {
        _listeningSince = -1;
        Refresh();
    }

    public void OnclickMoreBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        panel?.SetActive(true);
        Engine.GetSystem<BackStack>().Push(this);
        Note("");
        Refresh();
        // Came by keyboard or pad: keep the focus with the player.
        if (Engine.GetSystem<UiSystem>().focused is not null) firstRow?.Select();
    }

    public void OnclickCloseBtn()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        Close();
    }

    private void Close()
    {
        _listeningSince = -1;
        panel?.SetActive(false);
        Engine.GetSystem<BackStack>().Pop(this);
        // Back on the popup's own toggles, which must show what changed here.
        if (Popup_Manager.instance.IsAlive()) Popup_Manager.instance!.SoundBtn_setup();
    }

    public void OnclickSoundRow() { Popup_Manager.instance?.OnclickSoundBtn(); Refresh(); }
    public void OnclickMusicRow() { Popup_Manager.instance?.OnclickMusicBtn(); Refresh(); }
    public void OnclickVibrationRow() { Popup_Manager.instance?.OnclickVibBtn(); Refresh(); }

    public void OnclickMusicDown() => StepVolume(SettingKeys.MusicVolume, GameSettings.MusicPercent(Engine.Prefs), -VolumeStep);
    public void OnclickMusicUp() => StepVolume(SettingKeys.MusicVolume, GameSettings.MusicPercent(Engine.Prefs), VolumeStep);
    public void OnclickEffectsDown() => StepVolume(SettingKeys.EffectsVolume, GameSettings.EffectsPercent(Engine.Prefs), -VolumeStep);
    public void OnclickEffectsUp() => StepVolume(SettingKeys.EffectsVolume, GameSettings.EffectsPercent(Engine.Prefs), VolumeStep);

    private void StepVolume(string key, int percent, int step)
    {
        Engine.Prefs.SetInt(key, Math.Clamp(percent + step, 0, GameSettings.FullVolume));
        Sound_Manager.ApplyLevels(Engine);
        Sound_Manager.ClickIfSoundOn(Engine);
        Refresh();
    }

    public void OnclickFullscreen()
    {
        var mode = Engine.GetSystem<WindowMode>();
        mode.Toggle();
        GameSettings.SetFullscreen(Engine.Prefs, mode.Requested ?? mode.IsFullscreen);
        Sound_Manager.ClickIfSoundOn(Engine);
        Refresh();
    }

    public void OnclickVSync()
    {
        var pacing = Engine.GetSystem<FramePacing>();
        pacing.Set(!pacing.VSync, pacing.Cap);
        Engine.Prefs.SetInt(SettingKeys.VSync, pacing.VSync ? 1 : 0);
        Sound_Manager.ClickIfSoundOn(Engine);
        Refresh();
    }

    /// <summary>A press goes to the next cap (30, 60, 120, 144, none, and round again).</summary>
    public void OnclickFrameCap() => SetFrameCap(FramePacing.Next(Engine.GetSystem<FramePacing>().Cap, 1));

    private void SetFrameCap(int cap)
    {
        var pacing = Engine.GetSystem<FramePacing>();
        pacing.Set(pacing.VSync, cap);
        Engine.Prefs.SetInt(SettingKeys.FrameCap, pacing.Cap);
        Sound_Manager.ClickIfSoundOn(Engine);
        Refresh();
    }

    private bool IsFullscreen()
    {
        var mode = Engine.GetSystem<WindowMode>();
        return mode.Requested ?? mode.IsFullscreen;
    }

    public void OnclickReducedMotion() => Flip(SettingKeys.ReducedMotion);
    public void OnclickBendMode() => Flip(SettingKeys.BendToggle);
    public void OnclickCaptions() => Flip(SettingKeys.Captions);

    public void OnclickRunTimer()
    {
        Flip(SettingKeys.RunTimerShown);
        // A level run under the overlay shows or hides its timer now, not on its next start.
        foreach (var timer in Engine.FindAll<LevelTimer>()) timer.ApplyShown();
    }

    // Shown unless turned off; a daily run under the overlay shows or hides them at once.
    public void OnclickMyGhost() => Flip(SettingKeys.MyGhostShown, shownByDefault: true);
    public void OnclickWorldGhost() => Flip(SettingKeys.WorldGhostShown, shownByDefault: true);

    private void Flip(string key, bool shownByDefault = false)
    {
        Engine.Prefs.SetInt(key, Engine.Prefs.GetInt(key, shownByDefault ? 1 : 0) == 1 ? 0 : 1);
        ApplyMotion();
        Sound_Manager.ClickIfSoundOn(Engine);
        Refresh();
    }

    public void OnclickBendKey()
    {
        if (isListening) return;
        Sound_Manager.ClickIfSoundOn(Engine);
        _listeningSince = Time.frameCount;
        Note("");
        Refresh();
    }

    private void ApplyMotion() =>
        Engine.GetSystem<ParticleEffectSystem>().emissionScale = GameSettings.ReducedMotion(Engine.Prefs) ? 0.3f : 1f;

    private void Note(string text)
    {
        if (note is not null) note.text = text;
    }

    /// <summary>Shows the stored values (only when something changes, so no frame builds strings).</summary>
    public void Refresh()
    {
        var prefs = Engine.Prefs;
        Show(soundValue, OnOff(prefs.GetInt(PrefKeys.Sound) == 1));
        Show(musicValue, OnOff(prefs.GetInt(PrefKeys.Music) == 1));
        Show(vibrationValue, OnOff(prefs.GetInt(PrefKeys.Vibration) == 1));
        Show(musicVolumeValue, Percent(GameSettings.MusicPercent(prefs)));
        Show(effectsVolumeValue, Percent(GameSettings.EffectsPercent(prefs)));
        var mode = Engine.GetSystem<WindowMode>();
        Show(fullscreenValue, OnOff(mode.Requested ?? mode.IsFullscreen));
        Show(reducedMotionValue, OnOff(GameSettings.ReducedMotion(prefs)));
        Show(bendModeValue, GameSettings.BendToggle(prefs) ? "Toggle" : "Hold");
        Show(bendKeyValue, isListening ? ListeningText : KeyName(GameSettings.BendKey(prefs)));
        Show(captionsValue, OnOff(GameSettings.Captions(prefs)));
        Show(runTimerValue, OnOff(prefs.GetInt(SettingKeys.RunTimerShown) == 1));
        Show(myGhostValue, OnOff(GameSettings.MyGhost(prefs)));
        Show(worldGhostValue, OnOff(GameSettings.WorldGhost(prefs)));
        var pacing = Engine.GetSystem<FramePacing>();
        Show(vsyncValue, OnOff(pacing.VSync));
        Show(frameCapValue, FrameCapText(pacing.Cap));
        // The switch pictures say what the words beside them say.
        foreach (var row in rows)
            if (row.switchImage is { } image && row.value is { } words) image.sprite = words.text == "On" ? switchOn : switchOff;
    }

    public static string FrameCapText(int cap) => cap <= 0 ? "No cap" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    private static void Show(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>How a key reads on the button ("Space", "S", "7").</summary>
    public static string KeyName(Key key) => key is >= Key.D0 and <= Key.D9 ? ((int)(key - Key.D0)).ToString(CultureInfo.InvariantCulture) : key.ToString();
}
