/*
 * Merges a script's timed events into the input frame of an inner backend, one Poll per frame.
 * Poll first takes the inner backend's input, then starts the events that are due, then ends the
 * held ones whose End has passed, and last writes what is still held. The cursor _next and the
 * held state carry over between polls, so an event starts once however often Poll runs. Starting
 * comes before ending, so a hold shorter than a frame still reports both its press and its
 * release.
 */
using System.Numerics;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Input;

/// <summary>
/// Plays an <see cref="InputTrack"/> on top of another backend (the real devices, or none), keyed
/// on the engine's unscaled run time, so the same seed and track give the same run frame for frame.
/// An event fires in the first frame whose time has reached it.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    // Frame times are sums of float deltas: 60 × (1/60) may land a hair under 1.0.
    private const double Slack = 1e-4;

    private readonly IReadOnlyList<TrackEvent> _events;
    private readonly Time _time;
    private readonly IInputBackend _inner;
    private readonly InputFrame _innerFrame = new();
    /// <summary>
    /// Indexes into _events of the Hold, Press and PadHold events that have started and not yet
    /// ended.
    /// </summary>
    private readonly List<int> _active = new();
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<PadButton> _heldPad = new();
    /// <summary>
    /// Stays true from the first pad step on, so the pad counts as connected between steps too.
    /// </summary>
    private bool _padUsed;
    private int _next;
    /// <summary>
    /// A count, not a flag: of two overlapping presses, the first to end must not let go of the
    /// pointer.
    /// </summary>
    private int _pointerHolds;
    private bool _pointerUsed;
    private Vector2 _pointer;

    public ScriptedInputBackend(InputTrack track, Time time, IInputBackend? inner = null)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(time);
        _events = track.Events;
        _time = time;
        _inner = inner ?? new NullInputBackend();
    }

    /// <summary>True once every event has started and ended.</summary>
    public bool Finished => _next == _events.Count && _active.Count == 0;

    public void Poll(InputFrame frame)
    {
        _inner.Poll(_innerFrame);
        frame.TakeFrom(_innerFrame);
        _innerFrame.Clear();

        var now = _time.unscaledTime + Slack;
        var pointerThisFrame = false;
        // Stops at the first event not yet due, so _events must be in Start order: an early event
        // behind a late one would wait for it. After a long frame several events start at once.
        while (_next < _events.Count && _events[_next].Start <= now)
        {
            var e = _events[_next];
            switch (e.Kind)
            {
                case TrackEventKind.Hold:
                    frame.KeysPressed.Add(e.Key);
                    _heldKeys.Add(e.Key);
                    _active.Add(_next);
                    break;
                case TrackEventKind.Tap:
                    frame.KeysPressed.Add(e.Key);
                    frame.KeysReleased.Add(e.Key);
                    break;
                case TrackEventKind.Click:
                    frame.PointerPresses++;
                    frame.PointerReleases++;
                    _pointer = ToNormalised(e.Point);
                    pointerThisFrame = true;
                    break;
                case TrackEventKind.Press:
                    frame.PointerPresses++;
                    _pointerHolds++;
                    _pointer = ToNormalised(e.Point);
                    pointerThisFrame = true;
                    _active.Add(_next);
                    break;
                case TrackEventKind.PadTap:
                    frame.PadPressed.Add(e.Pad);
                    frame.PadReleased.Add(e.Pad);
                    _padUsed = true;
                    break;
                case TrackEventKind.PadHold:
                    frame.PadPressed.Add(e.Pad);
                    _heldPad.Add(e.Pad);
                    _padUsed = true;
                    _active.Add(_next);
                    break;
                case TrackEventKind.Type:
                case TrackEventKind.PressButton:
                    frame.UiSteps.Add(e);
                    break;
            }
            _next++;
        }

        // Runs backwards because RemoveAt shifts the entries after i.
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            var e = _events[_active[i]];
            if (e.End > now) continue;
            // Removed before the checks below, or the ending event would find itself and its key
            // would stay held. With holds of one key over 1–3 s and 2–4 s, the frame at 3 s
            // reports a release, yet the key stays held until 4 s.
            _active.RemoveAt(i);
            if (e.Kind == TrackEventKind.Hold)
            {
                frame.KeysReleased.Add(e.Key);
                if (!StillHeldByScript(e.Key)) _heldKeys.Remove(e.Key);
            }
            else if (e.Kind == TrackEventKind.PadHold)
            {
                frame.PadReleased.Add(e.Pad);
                if (!PadStillHeldByScript(e.Pad)) _heldPad.Remove(e.Pad);
            }
            else
            {
                // Only a Press gets here, the one other kind put into _active.
                frame.PointerReleases++;
                _pointerHolds--;
            }
        }

        // Script state is only added: nothing here clears what the inner backend reports as held
        // or connected.
        foreach (var key in _heldKeys) frame.KeysHeld.Add(key);
        foreach (var button in _heldPad) frame.PadHeld.Add(button);
        if (_padUsed) frame.PadConnected = true;
        if (_pointerHolds > 0) frame.PointerHeld = true;
        if (pointerThisFrame || _pointerHolds > 0) _pointerUsed = true;
        // With no real pointer present, the last scripted point stays in force after the release.
        if (_pointerUsed && (pointerThisFrame || _pointerHolds > 0 || !frame.PointerPresent))
        {
            // The script owns the pointer while it acts; afterwards a real mouse takes over again.
            frame.PointerPosition = _pointer;
            frame.PointerPresent = true;
        }
    }

    private bool StillHeldByScript(Key key)
    {
        foreach (var index in _active)
            if (_events[index].Kind == TrackEventKind.Hold && _events[index].Key == key) return true;
        return false;
    }

    private bool PadStillHeldByScript(PadButton button)
    {
        foreach (var index in _active)
            if (_events[index].Kind == TrackEventKind.PadHold && _events[index].Pad == button) return true;
        return false;
    }

    /// <summary>
    /// Scales to 0–1 and flips y to point up: on a 1920×1080 reference, (960, 270) becomes (0.5,
    /// 0.75).
    /// </summary>
    private static Vector2 ToNormalised(Vector2 reference) =>
        new(reference.X / InputTrack.ReferenceSize.X, 1f - reference.Y / InputTrack.ReferenceSize.Y);
}
