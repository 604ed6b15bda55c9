using WhiskerDash.Desktop.Input;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Tests.Input;

public class DisplayFrameInputTests
{
    /// <summary>A device that reports the same "pressed" flags for as long as one display frame lasts, as Raylib does.</summary>
    private sealed class StickyDevice : IInputBackend
    {
        public bool Clicked;
        public bool SpaceDown;

        public void Poll(InputFrame frame)
        {
            if (Clicked) frame.PointerPresses++;
            if (SpaceDown && !frame.KeysHeld.Contains(Key.Space)) frame.KeysPressed.Add(Key.Space);
            if (SpaceDown) frame.KeysHeld.Add(Key.Space); else frame.KeysHeld.Remove(Key.Space);
        }
    }

    [Fact]
    public void A_display_frame_is_read_once_and_its_presses_reach_one_tick_only()
    {
        var device = new StickyDevice { Clicked = true, SpaceDown = true };
        var input = new DisplayFrameInput(device);
        var tick = new InputFrame();

        // A fast display: a frame with no tick due keeps its click for the next tick.
        input.Collect();
        device.Clicked = false;
        input.Collect();
        input.Poll(tick);
        Assert.Equal(1, tick.PointerPresses);
        Assert.Equal([Key.Space], tick.KeysPressed);
        tick.Clear();

        // A slow one: the second tick of the frame holds the key but sees no press again.
        device.Clicked = true;
        input.Collect();
        input.Poll(tick);
        Assert.Equal(1, tick.PointerPresses);
        Assert.Empty(tick.KeysPressed);
        tick.Clear();
        input.Poll(tick);
        Assert.Equal(0, tick.PointerPresses);
        Assert.Contains(Key.Space, tick.KeysHeld);
    }
}
