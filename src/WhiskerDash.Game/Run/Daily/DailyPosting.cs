using System.Text;
using System.Text.Json;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Replay;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// Daily runs on the world board. A signed-in player's daily run starts with a ticket
/// ("/daily/start"), asked for before the run's scene loads: the service measures a run's game
/// time against the wall time since its ticket. When a run with a ticket ends and beats the best
/// this computer has posted that day, its recording goes to "/daily/runs". A run begun without a
/// ticket (signed out, or no answer) stays on this computer.
/// </summary>
public sealed class DailyPosting : EngineSystem
{
    private readonly Dictionary<string, string> _tokenOfTicket = new();
    private bool _asking;
    private bool _listening;
    private string? _lastToken;
    // The remembered login's token, for a player who has not opened the account popup this time.
    private string? _remembered;

    /// <summary>What became of the last run that ended: "posted", "kept" (no ticket, or not better), or the service's refusal.</summary>
    public string LastOutcome { get; private set; } = "";

    /// <summary>The rank the service gave the last posted run, or 0.</summary>
    public int LastRank { get; private set; }

    /// <summary>How many ended runs have been posted or kept so far; the board opens when it moves.</summary>
    public int Settled { get; private set; }

    /// <summary>Whether a ticket is being asked for (the run waits for the answer).</summary>
    public bool Asking => _asking;

    public static string PostedKey(DateOnly day) => "DailyPosted" + DailyRun.DayNumber(day).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Asks for the next daily run's ticket when a player is signed in, then calls
    /// <paramref name="start"/> (at once when signed out; after the answer or its time limit otherwise).</summary>
    /// <returns>false when a ticket is already being asked for: the run is already on its way.</returns>
    public bool WithTicket(Action start)
    {
        if (_asking) return false;
        var recordings = Engine.GetSystem<RunRecordings>();
        if (!recordings.Replaying && !_listening)
        {
            recordings.Finished += Ended;
            _listening = true;
        }
        if (!recordings.Replaying && SignedInToken() is null && _remembered is null && ConnectManager.IsRemembered(Engine))
        {
            _asking = true;
            ConnectManager.SendRememberedLogin(Engine, () => true, token =>
            {
                _asking = false;
                _remembered = token;
                AskTicket(start);
            });
            return true;
        }
        AskTicket(start);
        return true;
    }

    private void AskTicket(Action start)
    {
        var recordings = Engine.GetSystem<RunRecordings>();
        if (recordings.Replaying || SignedInToken() is not { } token)
        {
            start();
            return;
        }
        _asking = true;
        AccountCall.Send(Engine, () => true, false, "POST", "/daily/start", null, "Bearer " + token, (state, _, body) =>
        {
            _asking = false;
            if (state == HttpRequestState.Success && Field(body, "ticket") is { Length: > 0 } ticket)
            {
                _tokenOfTicket[ticket] = token;
                recordings.Ticket = ticket;
                // Headless, the run keeps to real time until it ends, or the service would find it too fast.
                Engine.GetSystem<RealTimePace>().Hold();
            }
            else Engine.Log.Info("daily: no ticket from the service; this run stays on this computer");
            start();
        });
    }

    private void Ended(RunRecording run)
    {
        LastRank = 0;
        if (run.Ticket.Length > 0 && _tokenOfTicket.ContainsKey(run.Ticket)) Engine.GetSystem<RealTimePace>().Release();
        var postedKey = PostedKey(run.Day);
        if (run.Ticket.Length == 0 || !_tokenOfTicket.Remove(run.Ticket, out var token)
            || (Engine.Prefs.HasKey(postedKey) && run.Played.Score <= Engine.Prefs.GetInt(postedKey)))
        {
            LastOutcome = "kept";
            Settled++;
            return;
        }
        LastOutcome = "posting";
        AccountCall.Send(Engine, () => true, false, "POST", "/daily/runs", PostBody(run), "Bearer " + token, (state, status, body) =>
        {
            if (state == HttpRequestState.Success)
            {
                Engine.Prefs.SetInt(postedKey, Math.Max(run.Played.Score, Engine.Prefs.GetInt(postedKey)));
                LastRank = int.TryParse(Field(body, "rank"), out var rank) ? rank : 0;
                LastOutcome = "posted";
                Settled++;
                return;
            }
            LastOutcome = Message(body) ?? $"no answer ({state})";
            Settled++;
            Engine.Log.Warn($"daily {DailyRun.Text(run.Day)}: the run was not posted ({status}): {LastOutcome}");
        });
    }

    /// <summary>
    /// Calls <paramref name="then"/> with the signed-in player's token; a player remembered from an
    /// earlier session whose sign-in has not come back yet is signed in first, so a board opened
    /// early still shows their rank.
    /// </summary>
    public void WithToken(Func<bool> alive, Action<string?> then)
    {
        if (SignedInToken() is { } token || _remembered is not null || !ConnectManager.IsRemembered(Engine))
        {
            then(SignedInToken());
            return;
        }
        ConnectManager.SendRememberedLogin(Engine, alive, remembered =>
        {
            _remembered ??= remembered;
            then(SignedInToken());
        });
    }

    /// <summary>The signed-in player's token: the account client's in the menu, else the one the last daily run started with.</summary>
    internal string? SignedInToken()
    {
        if (!ConnectManager.IsRemembered(Engine)) _remembered = null; // signed out since
        if (!ConnectManager.Instance.IsAlive()) return _lastToken ?? _remembered;
        _lastToken = string.IsNullOrEmpty(ConnectManager.Instance!.UserToken) ? _remembered : ConnectManager.Instance.UserToken;
        return _lastToken;
    }

    // Written by hand, so the body needs no reflection (NativeAOT): {"recording":base64,"score":n}.
    internal static string PostBody(RunRecording run)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteBase64String("recording", run.Encode());
            writer.WriteNumber("score", run.Played.Score);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A field of the answer's "data" as text, or null.</summary>
    private static string? Field(byte[] body, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("data", out var data)
                || data.ValueKind != JsonValueKind.Object || !data.TryGetProperty(name, out var value)) return null;
            return value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Message(byte[] body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String
                ? m.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
