using WhiskerDash.Desktop.Input;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Tests.Input;

public class FullscreenKeysTests
{
    /// <summary>One frame of input as the key queue hands it over: pressed this frame, still held after it.</summary>
    private static InputState Frame(Key[] pressed, Key[] held)
    {
        var frame = new InputFrame();
        frame.KeysPressed.AddRange(pressed);
        foreach (var k in held) frame.KeysHeld.Add(k);
        var state = new InputState();
        state.Apply(frame);
        return state;
    }

    [Theory]
    // A tap inside one frame: pressed and already released, so nothing is held.
    [InlineData(new[] { Key.F11 }, new Key[0], true)]
    [InlineData(new[] { Key.Enter }, new[] { Key.LeftAlt }, true)]
    [InlineData(new[] { Key.Enter }, new[] { Key.RightAlt }, true)]
    // Alt and Enter both tapped within the frame.
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, new Key[0], true)]
    [InlineData(new[] { Key.Enter }, new Key[0], false)]
    [InlineData(new[] { Key.LeftAlt }, new[] { Key.Enter }, false)]
    // F11 held from an earlier frame does not toggle again.
    [InlineData(new Key[0], new[] { Key.F11 }, false)]
    public void F11_or_Alt_Enter_toggle_fullscreen_from_the_frames_key_presses(Key[] pressed, Key[] held, bool toggles) =>
        Assert.Equal(toggles, FullscreenKeys.Pressed(Frame(pressed, held)));
}
