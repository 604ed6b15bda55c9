using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Hosting;

namespace WhiskerDash.Desktop.Hosting;

/// <summary>
/// Carries the player's vsync and frame-cap choice to the window: at start (the stored choice, else
/// settings.json's vsync and the 60 fps cap) and whenever the settings overlay changes it.
/// </summary>
internal sealed class WindowPacing
{
    private readonly FramePacing _pacing;
    private int _applied = -1;

    public WindowPacing(Engine engine, bool settingsVSync)
    {
        _pacing = engine.GetSystem<FramePacing>();
        var prefs = engine.Prefs;
        var vsync = prefs.HasKey(SettingKeys.VSync) ? prefs.GetInt(SettingKeys.VSync) == 1 : settingsVSync;
        var cap = prefs.HasKey(SettingKeys.FrameCap) ? prefs.GetInt(SettingKeys.FrameCap) : FramePacing.DefaultCap;
        _pacing.Set(vsync, Array.IndexOf(FramePacing.Caps, cap) >= 0 ? cap : FramePacing.DefaultCap);
    }

    public void Apply(RaylibWindow window)
    {
        if (_applied == _pacing.Version) return;
        _applied = _pacing.Version;
        window.SetVSync(_pacing.VSync);
        window.SetTargetFps(_pacing.Cap);
    }
}
