using System.Text.Json;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Replay;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// The day's world ghost: the service's best verified run ("/daily/ghost?date=D": the leader's
/// name, the recording and the runner's path by the service's own replay). Asked for when the
/// daily run is chosen, when its board opens and when it begins; the answer is read off the main
/// thread and kept on disk beside the player's own ghost, so a start without the service still
/// shows it. A run of other rules, or an answer without a path, leaves the last one kept.
/// </summary>
public sealed class WorldGhosts : EngineSystem
{
    /// <summary>After an answer with a ghost, the day is asked for again no sooner than this: the leader changes, but not every few seconds.</summary>
    public static readonly TimeSpan AskGap = TimeSpan.FromSeconds(20);

    private readonly Dictionary<int, WorldGhost?> _known = new();
    private readonly Dictionary<int, DateTime> _askedAt = new();
    private readonly HashSet<int> _asking = new();

    /// <summary>Moves each time a new world ghost becomes known; a daily run under way looks for it then.</summary>
    public int Arrivals { get; private set; }

    /// <summary>Why the last answer gave no world ghost ("" when it gave one).</summary>
    public string LastProblem { get; private set; } = "";

    /// <summary>The day's world ghost as last known here, or null.</summary>
    public WorldGhost? For(DateOnly day)
    {
        var n = DailyRun.DayNumber(day);
        if (!_known.TryGetValue(n, out var ghost)) _known[n] = ghost = Engine.GetSystem<GhostFiles>().LoadWorld(day);
        return ghost;
    }

    /// <summary>Asks the service for the day's world ghost, unless it was asked for moments ago.</summary>
    public void Fetch(DateOnly day)
    {
        if (Engine.GetSystem<RunRecordings>().Replaying) return;
        var n = DailyRun.DayNumber(day);
        var now = Engine.WallClock.UtcNow;
        if (_asking.Contains(n) || (_askedAt.TryGetValue(n, out var at) && now - at < AskGap && now >= at)) return;
        _asking.Add(n);
        AccountCall.Send(Engine, () => true, false, "GET", "/daily/ghost?date=" + DailyRun.Text(day), null, null, (state, status, body) =>
        {
            if (state != HttpRequestState.Success)
            {
                _asking.Remove(n);
                Missing(day, status == 404 ? "no verified run yet" : $"no answer from the service ({state} {status})");
                return;
            }
            // A long run's path takes a moment to read: not on a frame.
            var http = Engine.GetSystem<HttpSystem>();
            http.BeginWait();
            var rules = RulesVersion.Value;
            _ = Task.Run(() => Read(body, day, rules)).ContinueWith(read => Engine.MainThread.Post(() =>
            {
                http.EndWait();
                _asking.Remove(n);
                var (ghost, problem) = read.IsCompletedSuccessfully ? read.Result : (null, read.Exception?.GetBaseException().Message ?? "the answer could not be read");
                if (ghost is null) Missing(day, problem!);
                else
                {
                    _askedAt[n] = now;
                    Take(day, ghost);
                }
            }), TaskScheduler.Default);
        });
    }

    private void Take(DateOnly day, WorldGhost ghost)
    {
        LastProblem = "";
        if (For(day) is { } known && known.Leader == ghost.Leader && known.Track.SamePath(ghost.Track)) return;
        _known[DailyRun.DayNumber(day)] = ghost;
        Engine.GetSystem<GhostFiles>().SaveWorld(day, ghost);
        Arrivals++;
        Engine.Log.Info($"daily {DailyRun.Text(day)}: world ghost of {ghost.Track.Score} ({ghost.Track.Count} steps)");
    }

    private void Missing(DateOnly day, string why)
    {
        LastProblem = why;
        Engine.Log.Info($"daily {DailyRun.Text(day)}: no new world ghost ({why}){(For(day) is null ? "" : "; keeping the one from before")}");
    }

    /// <summary>The ghost in the service's answer, or null with why there is none.</summary>
    internal static (WorldGhost? Ghost, string? Problem) Read(byte[] body, DateOnly day, string rules)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (!doc.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object) return (null, "an answer without data");
            if (Text(data, "date") != DailyRun.Text(day)) return (null, $"an answer for the day {Text(data, "date")}");
            var recorded = Text(data, "rules");
            if (recorded is null && Text(data, "recording") is { } recording)
                recorded = RunRecording.Decode(Convert.FromBase64String(recording), out _)?.Rules;
            if (recorded != rules) return (null, $"the run was recorded under rules version {recorded ?? "(unknown)"}; this build plays {rules}");
            if (Text(data, "track") is not { Length: > 0 } path) return (null, "the service has no path of the run yet");
            var track = GhostTrack.Decode(Convert.FromBase64String(path), out var problem);
            if (track is null) return (null, $"the run's path is damaged ({problem})");
            if (track.Day != DailyRun.DayNumber(day)) return (null, $"the run's path belongs to day {track.Day}");
            return (new WorldGhost(Text(data, "user_name") ?? "", track), null);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return (null, $"the answer could not be read ({e.Message})");
        }
    }

    private static string? Text(JsonElement data, string name) =>
        data.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
