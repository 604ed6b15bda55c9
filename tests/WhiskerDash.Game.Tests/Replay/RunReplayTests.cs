/*
 * Checks that a replay computes a run's outcome from its recorded input, refuses damaged or
 * foreign recordings with a reason, and keeps to a tick limit. The tests record scripted daily
 * runs, alter them through RecordingEdits or on the encoded bytes, and hand the bytes to RunReplay
 * or to a ReplayPool. Both scripts play the same fixed day.
 */
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Testing.Replay;

namespace WhiskerDash.Game.Tests.Replay;

public class RunReplayTests
{
    private static readonly DateOnly Day = new(2026, 12, 24);
    /// <summary>
    /// This script loses within its 30 s, as the first test asserts; the longer one below is
    /// recorded invulnerable.
    /// </summary>
    private const string Careless = "hold@2-4,hold@6-9";
    private const string Careful = "hold@2-4,hold@6-9,hold@12-13,hold@20-26,tap@40";

    [Fact]
    public void The_replay_follows_the_recorded_input_not_the_outcome_it_claims()
    {
        var lost = ScriptedDailyRun.Record(Day, Careless, 30);
        var alive = ScriptedDailyRun.Record(Day, Careful, 30, invulnerable: true);
        Assert.Equal(RunEnd.Death, lost.Played.End);
        Assert.Equal(lost.Played, RunReplay.Replay(lost.Encode()).Outcome);

        // The careless run's claims over the careful run's input (both start from one clock).
        var forged = RecordingEdits.With(lost, tape: alive.Tape, ticks: alive.Ticks, invulnerable: true);
        var replay = RunReplay.Replay(forged.Encode());
        Assert.True(replay.Replayed, replay.Problem);
        Assert.Equal(alive.Played, replay.Outcome);
        // Makes sure the claimed and the replayed score really differ; if they were equal, the
        // check above could not tell which one was returned.
        Assert.NotEqual(forged.Played.Score, replay.Outcome.Score);
    }

    /// <summary>
    /// Each row holds a name for the failure message, a function that spoils a good recording, and
    /// a part of the reason expected. The edits through RecordingEdits are encoded again
    /// afterwards, so they get past the checksum and reach the later checks; the flipped byte does
    /// not.
    /// </summary>
    public static TheoryData<string, Func<RunRecording, byte[]>, string> Refusals() => new()
    {
        { "other rules", r => RecordingEdits.With(r, rules: "0123456789abcdef").Encode(), "recorded under rules version 0123456789abcdef; this build plays " + RulesVersion.Value },
        { "one byte changed", r => Flip(r.Encode(), 40), "cannot be read: damaged (checksum mismatch)" },
        { "cut short", r => r.Encode()[..^9], "cannot be read" },
        { "not a recording", _ => "hello, this is not a run"u8.ToArray(), "cannot be read: not a run recording" },
        { "empty", _ => [], "cannot be read: not a run recording" },
        { "more ticks claimed than held", r => RecordingEdits.With(r, ticks: r.Ticks + 1).Encode(), $"holds" },
        { "a tape cut inside", r => RecordingEdits.With(r, tape: r.Tape[..^3]).Encode(), "the recording's input is damaged" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_recording_that_cannot_be_trusted_is_refused_with_the_reason(string name, Func<RunRecording, byte[]> spoil, string reason)
    {
        var good = ScriptedDailyRun.Record(Day, Careless, 30);
        var result = RunReplay.Replay(spoil(good));
        Assert.False(result.Replayed, name);
        Assert.Contains(reason, result.Problem);
    }

    [Fact]
    public void A_replay_stops_at_the_tick_limit_it_is_given()
    {
        var run = ScriptedDailyRun.Record(Day, Careless, 30);
        // The limit is inclusive: a run of exactly that many ticks replays, and a limit one tick
        // lower refuses it.
        Assert.Contains($"longer than {run.Ticks - 1} ticks", RunReplay.Replay(run.Encode(), mostTicks: run.Ticks - 1).Problem);
        Assert.True(RunReplay.Replay(run.Encode(), mostTicks: run.Ticks).Replayed);
    }

    [Fact]
    public async Task A_pool_replays_several_runs_at_once_each_to_its_own_outcome()
    {
        var runs = new[] { ScriptedDailyRun.Record(Day, Careless, 30), ScriptedDailyRun.Record(Day, Careful, 20, invulnerable: true, jitter: 3) };
        using var pool = new ReplayPool(3);
        // Six requests for three workers, alternating between the two runs, so an answer handed to
        // the wrong caller would show as a wrong outcome.
        var asked = Enumerable.Range(0, 6).Select(i => runs[i % 2]).ToArray();
        var results = await Task.WhenAll(asked.Select(r => pool.ReplayAsync(r.Encode())));
        for (var i = 0; i < asked.Length; i++)
        {
            Assert.True(results[i].Replayed, results[i].Problem);
            Assert.Equal(asked[i].Played, results[i].Outcome);
        }
        Assert.Equal(0, pool.Waiting);
    }

    [Fact]
    public void Encoding_keeps_every_field()
    {
        // Gives the ticket a value, so that losing this field in the encoding would be noticed.
        var run = RecordingEdits.With(ScriptedDailyRun.Record(Day, Careless, 30), ticket: "t-42");
        var back = RunRecording.Decode(run.Encode(), out var problem);
        Assert.True(back is not null, problem);
        Assert.Equivalent(run, back, strict: true);
    }

    /// <summary>
    /// Changes the array it is given and returns the same one. XOR with 1 turns the lowest bit
    /// over, so the byte always differs; the index must lie inside the array.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 1;
        return bytes;
    }
}
