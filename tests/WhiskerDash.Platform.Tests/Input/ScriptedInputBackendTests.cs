/*
 * Plays InputTrack scripts through ScriptedInputBackend and checks what the game reads from
 * engine.Input on each frame. EngineWith sets up the engine and Record steps it, writing one short
 * string for each frame. Times turn into frame numbers at 60 a second: time t falls on frame t ×
 * 60, which has index t × 60 - 1 in the recorded list. A second Record on the same engine carries
 * on from where the first stopped.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Tests.Input;

public class ScriptedInputBackendTests
{
    /// <summary>
    /// The backend reads the engine's own clock, so the engine has to exist before the backend can
    /// be made and put in place. The inner backend stands for a real device whose input is passed
    /// on as well.
    /// </summary>
    private static Engine EngineWith(string script, IInputBackend? inner = null)
    {
        var engine = TestEngine.Create();
        engine.InputBackend = new ScriptedInputBackend(InputTrack.Parse(script), engine.Time, inner);
        return engine;
    }

    /// <summary>What the game saw on each frame, one letter set per frame.</summary>
    private static List<string> Record(Engine engine, int frames, Key key = Key.Space)
    {
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            engine.Run();
            var input = engine.Input;
            // Small letters stand for the key and capitals for the pointer: d or P for pressed, h
            // or H for held, u or U for released. A frame with no input gives an empty string.
            seen.Add($"{(input.GetKeyDown(key) ? "d" : "")}{(input.GetKey(key) ? "h" : "")}{(input.GetKeyUp(key) ? "u" : "")}" +
                     $"{(input.PointerDown ? "P" : "")}{(input.PointerHeld ? "H" : "")}{(input.PointerUp ? "U" : "")}");
        }
        return seen;
    }

    [Fact]
    public void A_hold_presses_on_its_first_frame_stays_held_and_releases_on_its_end_frame()
    {
        var seen = Record(EngineWith("hold@1.0-2.5"), 160);
        // Frame n (1-based) runs at n/60 s: the hold starts on frame 60 and ends on frame 150.
        Assert.Equal("", seen[58]);
        Assert.Equal("dh", seen[59]);
        // Indexes 60 to 148 are frames 61 to 149, the 89 frames between the press and the release.
        Assert.All(seen.Skip(60).Take(89), s => Assert.Equal("h", s));
        Assert.Equal("u", seen[149]);
        Assert.Equal("", seen[150]);
    }

    [Fact]
    public void A_tap_is_a_press_and_a_release_in_one_frame_and_nothing_after()
    {
        var seen = Record(EngineWith("tap@0.5"), 40);
        // Both edges arrive on frame 30, but the key is not reported as held, so there is no h.
        Assert.Equal("du", seen[29]);
        Assert.All(seen.Where((_, i) => i != 29), s => Assert.Equal("", s));
    }

    [Fact]
    public void A_named_key_and_a_click_arrive_with_the_click_in_the_view_coordinates()
    {
        var engine = EngineWith("key@0.1:Escape,click@0.2:480,270");
        var escape = Record(engine, 6, Key.Escape);
        Assert.Equal("du", escape[5]);

        // The first six frames are used up, so the click at 0.2 s, on frame 12, is at index 5 of
        // this second recording.
        var pointer = Record(engine, 6);
        Assert.Equal("PU", pointer[5]);
        // 1920×1080 reference pixels, y down, become reference pixels y up in the game.
        Assert.Equal(new Vector3(480, 810, 0), engine.Input.mousePosition);
    }

    [Fact]
    public void A_pointer_press_holds_between_its_times()
    {
        var seen = Record(EngineWith("press@0.1-0.2:960,540"), 14);
        // The press covers frames 6 to 12. Unlike a click, it reports the pointer as held on its
        // first frame.
        Assert.Equal("PH", seen[5]);
        Assert.All(seen.Skip(6).Take(5), s => Assert.Equal("H", s));
        Assert.Equal("U", seen[11]);
    }

    [Fact]
    public void Script_and_device_input_both_reach_the_game()
    {
        var device = new FakeDevice();
        var engine = EngineWith("hold@0.05-1", device);
        engine.Run(4);
        // The script has held Space since frame 3, so the device's Enter arrives in the middle of
        // a scripted hold and neither may displace the other.
        device.Press = Key.Enter;
        engine.Run();
        Assert.True(engine.Input.GetKey(Key.Space));
        Assert.True(engine.Input.GetKeyDown(Key.Enter));
        Assert.True(engine.Input.GetKey(Key.Enter));
    }

    [Fact]
    public void The_same_track_gives_the_same_run_frame_for_frame()
    {
        const string script = "hold@0.3-0.9,tap@1.1,click@1.2:100,100,hold@1.5-1.51,press@1.6-2:5,5";
        Assert.Equal(Record(EngineWith(script), 150), Record(EngineWith(script), 150));
        var engine = EngineWith(script);
        Record(engine, 150);
        // The last event ends at 2 s, which is frame 120, so the track is used up well within 150
        // frames.
        Assert.True(((ScriptedInputBackend)engine.InputBackend).Finished);
    }

    private sealed class FakeDevice : IInputBackend
    {
        public Key Press = Key.None;

        /// <summary>
        /// Adds to the frame instead of replacing what is in it, and clears Press afterwards, so
        /// one assignment gives a single frame of input.
        /// </summary>
        public void Poll(InputFrame frame)
        {
            if (Press == Key.None) return;
            frame.KeysPressed.Add(Press);
            frame.KeysHeld.Add(Press);
            Press = Key.None;
        }
    }

    [Fact]
    public void Pad_steps_press_hold_and_release_like_keys_and_B_reads_as_Escape()
    {
        // The hold is written first although the pad tap comes earlier. The tap at 0.25 s falls on
        // frame 15, index 14, and the hold runs from frame 30 to frame 60.
        var engine = EngineWith("padhold@0.5-1.0:A,pad@0.25:B");
        var seen = new List<string>();
        for (var i = 0; i < 70; i++)
        {
            engine.Run();
            var input = engine.Input;
            seen.Add($"{(input.GetPadButtonDown(PadButton.A) ? "d" : "")}{(input.GetPadButton(PadButton.A) ? "h" : "")}{(input.GetPadButtonUp(PadButton.A) ? "u" : "")}" +
                     $"{(input.GetPadButtonDown(PadButton.B) ? "B" : "")}{(input.GetKeyDown(Key.Escape) ? "E" : "")}");
            if (i == 13) Assert.False(input.PadConnected); // no pad until the script uses one
        }
        // One press of B shows up twice, as the pad button and as the Escape key.
        Assert.Equal("BE", seen[14]);
        Assert.Equal("", seen[15]);
        Assert.Equal("dh", seen[29]);
        Assert.All(seen.Skip(30).Take(29), s => Assert.Equal("h", s));
        Assert.Equal("u", seen[59]);
        Assert.Equal("", seen[60]);
        // The pad stays connected after its last scripted step is over.
        Assert.True(engine.Input.PadConnected);
    }
}
