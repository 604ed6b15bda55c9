using System.Numerics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Recording;

namespace WhiskerDash.Platform.Tests.Recording;

public class InputTapeTests
{
    private const float Hz60 = 1f / 60f;

    /// <summary>One tick as a game reads it: its step and the input frame after the backend's poll.</summary>
    private sealed record Tick(float Step, Action<InputFrame> Change);

    private static readonly Tick[] Ticks =
    [
        new(Hz60, f => { f.PointerPresent = true; f.PointerPosition = new Vector2(0.5f, 0.5f); }),
        new(Hz60, _ => { }),
        new(Hz60, f => { f.KeysPressed.Add(Key.Space); f.KeysHeld.Add(Key.Space); }),
        new(Hz60, _ => { }),
        new(0.0123f, _ => { }),
        new(0.0123f, f => { f.KeysReleased.Add(Key.Space); f.KeysHeld.Remove(Key.Space); }),
        // A press and a release inside one tick both arrive, and nothing stays held.
        new(0.0123f, f => { f.KeysPressed.Add(Key.Escape); f.KeysReleased.Add(Key.Escape); }),
        new(Hz60, f => { f.PointerPresses = 1; f.PointerHeld = true; f.PointerPosition = new Vector2(0.25f, 0.75f); }),
        new(Hz60, f => { f.PointerReleases = 1; f.PointerHeld = false; }),
        new(Hz60, f => { f.PadPressed.Add(PadButton.A); f.PadHeld.Add(PadButton.A); f.PadConnected = true; }),
        new(Hz60, f => { f.PadReleased.Add(PadButton.A); f.PadHeld.Clear(); f.FocusLost = true; }),
        new(Hz60, f => f.UiSteps.Add(new TrackEvent(TrackEventKind.PressButton, 0, 0, Key.None, Vector2.Zero, "Daily", ""))),
        new(Hz60, f => { f.TypedText.Append("héllo"); f.Pasted = "paste"; }),
        new(Hz60, _ => { }),
        new(Hz60, _ => { }),
    ];

    private static string Show(InputFrame f) =>
        $"pressed [{string.Join(",", f.KeysPressed)}] released [{string.Join(",", f.KeysReleased)}] held [{string.Join(",", f.KeysHeld.Order())}] " +
        $"pointer {f.PointerPresses}/{f.PointerReleases} held {f.PointerHeld} present {f.PointerPresent} at {f.PointerPosition} " +
        $"pad [{string.Join(",", f.PadPressed)}]/[{string.Join(",", f.PadReleased)}] held [{string.Join(",", f.PadHeld.Order())}] connected {f.PadConnected} " +
        $"focus lost {f.FocusLost} steps [{string.Join(",", f.UiSteps.Select(e => $"{e.Kind}:{e.Target}"))}] text \"{f.TypedText}\" pasted \"{f.Pasted}\"";

    [Fact]
    public void Every_tick_comes_back_with_its_step_and_input()
    {
        var writer = new InputTapeWriter();
        var live = new InputFrame();
        var expected = new List<(float, string)>();
        foreach (var tick in Ticks)
        {
            tick.Change(live);
            writer.Ticked(tick.Step, live);
            expected.Add((tick.Step, Show(live)));
            live.Clear();
        }
        var tape = writer.Finish();

        var player = new InputTapePlayer(tape);
        var replayed = new InputFrame();
        var got = new List<(float, string)>();
        while (player.TryNextStep(out var step))
        {
            player.Poll(replayed);
            got.Add((step, Show(replayed)));
            replayed.Clear();
        }
        Assert.Equal(expected, got);
        var summary = TapeSummary.Of(tape);
        Assert.Equal((Ticks.Length, 0.0123f, Hz60), (summary.Ticks, summary.ShortestStep, summary.LongestStep));
        Assert.Equal(Ticks.Sum(t => (double)t.Step), summary.Seconds, 9);
    }

    [Fact]
    public void Where_the_pointer_hovers_between_its_presses_is_not_kept()
    {
        var writer = new InputTapeWriter();
        var live = new InputFrame { PointerPresent = true, PointerPosition = new Vector2(0.1f, 0.1f) };
        writer.Ticked(Hz60, live);
        live.PointerPosition = new Vector2(0.9f, 0.9f);
        writer.Ticked(Hz60, live);
        var player = new InputTapePlayer(writer.Finish());
        var frame = new InputFrame();
        for (var i = 0; i < 2; i++)
        {
            Assert.True(player.TryNextStep(out _));
            player.Poll(frame);
            Assert.Equal(new Vector2(0.1f, 0.1f), frame.PointerPosition);
        }
    }

    [Fact]
    public void Half_an_hour_at_60_Hz_with_two_presses_a_second_stays_well_under_64_KiB()
    {
        var writer = new InputTapeWriter();
        var frame = new InputFrame();
        for (var tick = 0; tick < 30 * 60 * 60; tick++)
        {
            // Bend for 0.2 s out of every 0.5 s, as a busy player would.
            if (tick % 30 == 0) { frame.KeysPressed.Add(Key.Space); frame.KeysHeld.Add(Key.Space); }
            if (tick % 30 == 12) { frame.KeysReleased.Add(Key.Space); frame.KeysHeld.Remove(Key.Space); }
            writer.Ticked(Hz60, frame);
            frame.Clear();
        }
        var tape = writer.Finish();
        Assert.True(tape.Length < 32 * 1024, $"{tape.Length} bytes");
        Assert.Equal(108_000, TapeSummary.Of(tape).Ticks);
    }

    public static TheoryData<string, byte[]> Damaged() => new()
    {
        { "cut short", Cut(TwoTicks(), 3) },
        // Quiet 0, parts Pressed only: the first tick must give its step.
        { "the first tick has no step", [0, 2, 1, 1] },
        // Quiet 0, parts Step|Pressed, a step of 1/60 s, one key numbered 200.
        { "a key", [0, 3, .. BitConverter.GetBytes(Hz60), 1, 200, 1] },
        { "a tick of", [0, 1, .. BitConverter.GetBytes(-1f), 0, 0] },
        { "more than 64", [0, 3, .. BitConverter.GetBytes(Hz60), 0xC8, 0x01] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_tape_says_what_is_wrong(string expected, byte[] tape)
    {
        var e = Assert.Throws<FormatException>(() => TapeSummary.Of(tape));
        Assert.Contains(expected, e.Message);
    }

    private static byte[] TwoTicks()
    {
        var writer = new InputTapeWriter();
        var frame = new InputFrame();
        frame.KeysPressed.Add(Key.Space);
        writer.Ticked(Hz60, frame);
        writer.Ticked(Hz60, frame);
        return writer.Finish();
    }

    private static byte[] Cut(byte[] bytes, int drop) => bytes[..^drop];
}
