/*
 * Sends key presses, typed text and mouse actions to a real window through the xdotool program and
 * checks what RaylibInputBackend writes into an InputFrame. The local function Frames drives it
 * all: it runs the window for some frames, polls after each one and gathers the events in "seen"
 * and "typed". After each xdotool call the test must run some frames before it looks, because
 * input only arrives through them. The last part counts the memory that idle polling allocates.
 */
using System.Diagnostics;
using System.Numerics;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Input;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Tests.Input;

/// <summary>Real X input into the real window, sent with xdotool.</summary>
[Collection(ProcessWideCollection.Name)]
public class RaylibInputBackendTests
{
    /// <summary>
    /// Also what xdotool searches for, so it should differ from the titles of other windows.
    /// </summary>
    private const string Title = "Whisker Dash input test";
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [DisplayFact(NeedsXdotool = true)]
    public void Keys_typed_text_and_the_mouse_arrive_as_the_game_reads_them()
    {
        using var window = TestWindow.Open(640, 360, Title, _log);
        var view = new GameView();
        window.UpdateView(view);
        // The backend holds the view to turn window points into view positions, so the view is
        // updated first.
        var backend = new RaylibInputBackend(view);
        var frame = new InputFrame();
        var seen = new List<string>();
        var typed = new System.Text.StringBuilder();
        var windowId = "";
        Frames(5);
        // The window may not be findable at once, so the search is tried up to 20 times with one
        // frame between tries.
        for (var i = 0; i < 20 && windowId.Length == 0; i++) { windowId = XdoToolOutput($"search --name \"{Title}\"").Trim(); Frames(1); }
        Assert.NotEqual("", windowId);

        // A tap: press and release sent back to back still gives both.
        XdoTool($"mousemove --window {windowId} 160 90");
        // Both events may fall between two polls; a backend that only compared held keys from
        // frame to frame would miss the tap.
        XdoTool("key space");
        Frames(10);
        Assert.Contains("+Space", seen);
        Assert.Contains("-Space", seen);

        seen.Clear();
        XdoTool("keydown a");
        Frames(5);
        Assert.Contains("+A", seen);
        // The frame object is reused, so this shows the state after the latest poll, while "seen"
        // holds the events of all polls since it was cleared.
        Assert.Contains(Key.A, frame.KeysHeld);
        XdoTool("keyup a");
        Frames(5);
        Assert.Contains("-A", seen);
        Assert.DoesNotContain(Key.A, frame.KeysHeld);

        // Drops the text left by the space and the "a" sent above.
        typed.Clear();
        XdoTool("type --delay 30 cat");
        // The letters are sent 30 ms apart and each frame sleeps 16 ms, so 20 frames give at least
        // 320 ms for all three to arrive.
        Frames(20);
        Assert.Equal("cat", typed.ToString());

        seen.Clear();
        XdoTool($"mousemove --window {windowId} 480 90");
        XdoTool("mousedown 1");
        Frames(8);
        Assert.True(frame.PointerHeld);
        Assert.Contains("pointer down", seen);
        // 480,90 of a 640×360 view is three quarters across and a quarter down: y up, 0.75.
        Assert.Equal(0.75f, frame.PointerPosition.X, 2);
        // The window counts y downwards and the game upwards: 1 - 90 / 360 = 0.75.
        Assert.Equal(0.75f, frame.PointerPosition.Y, 2);
        XdoTool("mouseup 1");
        Frames(8);
        Assert.False(frame.PointerHeld);
        Assert.Contains("pointer up", seen);

        // Polling with nothing happening allocates nothing. A line raylib logs now and then on a
        // busy machine reaches our log callback and allocates, so look for a clean run of frames.
        var windows = new List<long>();
        // Measures up to five runs of 20 frames and stops at the first that allocates nothing; one
        // clean run is enough to pass.
        for (var w = 0; w < 5 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            // Counts this thread's allocations only, so work on other threads does not disturb the
            // figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                // The loop is written out because Frames builds strings for the events it sees,
                // which would be counted as well.
                window.BeginFrame();
                window.EndFrame();
                frame.Clear();
                backend.Poll(frame);
            }
            // The difference is worked out before Add runs, and the next run takes a new starting
            // value, so growth of the list is not counted.
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(windows.Min() == 0, "bytes per 20-frame window: " + string.Join(", ", windows) + "; log: " + string.Join(" | ", _log.Lines.TakeLast(5)));

        // Clear comes before each poll so that one frame's events are not gathered twice; the
        // lists outside keep them for the checks.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                window.BeginFrame();
                window.EndFrame();
                Thread.Sleep(16);
                frame.Clear();
                backend.Poll(frame);
                foreach (var k in frame.KeysPressed) seen.Add("+" + k);
                foreach (var k in frame.KeysReleased) seen.Add("-" + k);
                // Adds one entry however many presses the frame counted.
                if (frame.PointerPresses > 0) seen.Add("pointer down");
                if (frame.PointerReleases > 0) seen.Add("pointer up");
                typed.Append(frame.TypedText);
            }
        }
    }

    /// <summary>
    /// True when xdotool ran and exited with 0. The test ignores the result, so a failed send shows
    /// up as a missing event.
    /// </summary>
    private static bool XdoTool(string args) => Run(args, out _) == 0;

    private static string XdoToolOutput(string args)
    {
        Run(args, out var output);
        return output;
    }

    /// <summary>
    /// Gives the exit code, or -1 with empty output when xdotool cannot be started.
    /// </summary>
    private static int Run(string args, out string output)
    {
        output = "";
        try
        {
            var info = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(info)!;
            // Output is read to its end before the wait, or a full pipe could keep xdotool from
            // exiting.
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
