using System.Numerics;

namespace WhiskerDash.Platform.Input;

/// <summary>
/// What the input backend saw since the last frame. Presses and releases are lists, not states,
/// so a press and a release inside one frame both arrive. The pointer is in the game view's
/// normalised coordinates (0..1 across the letterboxed 16:9 view, y up); outside the view it may
/// fall outside 0..1.
/// </summary>
public sealed class InputFrame
{
    public List<Key> KeysPressed { get; } = new();
    public List<Key> KeysReleased { get; } = new();
    public HashSet<Key> KeysHeld { get; } = new();
    public int PointerPresses;
    public int PointerReleases;
    public bool PointerHeld;
    public Vector2 PointerPosition = new(-1, -1);
    public bool PointerPresent;
    public System.Text.StringBuilder TypedText { get; } = new();
    public string? Pasted;
    public bool FocusLost;

    /// <summary>Gamepad buttons, as the keys: presses and releases as lists, held state carried over.</summary>
    public List<PadButton> PadPressed { get; } = new();
    public List<PadButton> PadReleased { get; } = new();
    public HashSet<PadButton> PadHeld { get; } = new();
    public bool PadConnected;

    /// <summary>Scripted steps on named UI objects (type and press), for the UI to carry out this frame.</summary>
    public List<TrackEvent> UiSteps { get; } = new();

    /// <summary>Adds another frame's presses and releases to this one and takes its held state.</summary>
    public void TakeFrom(InputFrame from)
    {
        KeysPressed.AddRange(from.KeysPressed);
        KeysReleased.AddRange(from.KeysReleased);
        KeysHeld.Clear();
        foreach (var key in from.KeysHeld) KeysHeld.Add(key);
        PointerPresses += from.PointerPresses;
        PointerReleases += from.PointerReleases;
        PointerHeld = from.PointerHeld;
        PointerPosition = from.PointerPosition;
        PointerPresent = from.PointerPresent;
        TypedText.Append(from.TypedText);
        Pasted ??= from.Pasted;
        FocusLost |= from.FocusLost;
        UiSteps.AddRange(from.UiSteps);
        PadPressed.AddRange(from.PadPressed);
        PadReleased.AddRange(from.PadReleased);
        PadHeld.Clear();
        foreach (var button in from.PadHeld) PadHeld.Add(button);
        PadConnected = from.PadConnected;
    }

    public void Clear()
    {
        KeysPressed.Clear();
        KeysReleased.Clear();
        PointerPresses = 0;
        PointerReleases = 0;
        TypedText.Clear();
        Pasted = null;
        FocusLost = false;
        PadPressed.Clear();
        PadReleased.Clear();
        UiSteps.Clear();
    }
}

/// <summary>Fills the next frame's input; held keys and pointer state carry over between polls.</summary>
public interface IInputBackend
{
    void Poll(InputFrame frame);
}

/// <summary>No device: nothing is ever pressed (the headless host scripts input instead).</summary>
public sealed class NullInputBackend : IInputBackend
{
    public void Poll(InputFrame frame) { }
}
