using System.Text;
using System.Text.Json;
using WhiskerDash.Game.Account;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The online leaderboards of the account service: POST "/scores/report" with the signed-in
/// player's bearer token, GET "/scores/top?leaderboard=NAME" (with the token when there is one,
/// for the player's own rank). Through the game's HTTP layer, answers on the main thread.
/// Without a token while a login is remembered, the account client's remembered login gets one
/// first; a board is read only after its reports have been answered, so it shows them.
/// </summary>
internal sealed class AccountLeaderboards(Behaviour owner) : ILeaderboardRemote
{
    private readonly Dictionary<string, int> _reporting = new();
    private readonly List<(string board, Action read)> _waitingReads = new();
    private readonly List<Action<string?>> _waitingToken = new();
    private bool _loggingIn;
    private string? _remembered;
    private float _refusedAt = float.NegativeInfinity;

    /// <summary>After a refused remembered login, the boards go without a token this long before it is tried again.</summary>
    public const float RetryLoginSeconds = 30f;

    private string? Token
    {
        get
        {
            if (ConnectManager.Instance.IsAlive() && !string.IsNullOrEmpty(ConnectManager.Instance!.UserToken)) return ConnectManager.Instance.UserToken;
            if (!owner.IsAlive() || !ConnectManager.IsRemembered(owner.Engine)) _remembered = null; // logged out since
            return _remembered;
        }
    }

    public bool CanReport => owner.IsAlive() && (Token is not null || ConnectManager.IsRemembered(owner.Engine));

    public void Report(string board, int score, Action<bool> done)
    {
        if (!owner.IsAlive()) { done(false); return; }
        _reporting[board] = _reporting.GetValueOrDefault(board) + 1;
        WithToken(token =>
        {
            if (token is null)
            {
                Reported(board);
                done(false);
                return;
            }
            var json = ReportBody(board, score);
            AccountCall.Send(owner, false, "POST", "/scores/report", json, "Bearer " + token, (state, status, _) =>
            {
                Reported(board);
                done(state == HttpRequestState.Success);
            });
        });
    }

    // Written by hand, so the body needs no reflection (NativeAOT): {"leaderboard":…,"score":…}.
    internal static string ReportBody(string board, int score)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("leaderboard", board);
            writer.WriteNumber("score", score);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public void Read(string board, Action<LeaderboardPage?> done)
    {
        if (!owner.IsAlive()) { done(null); return; }
        if (_reporting.GetValueOrDefault(board) > 0)
        {
            _waitingReads.Add((board, () => Read(board, done)));
            return;
        }
        WithToken(token => AccountCall.Send(owner, false, "GET", "/scores/top?leaderboard=" + Uri.EscapeDataString(board), null, token is null ? null : "Bearer " + token,
            (state, status, body) =>
            {
                if (state != HttpRequestState.Success) { done(null); return; }
                var page = Parse(board, body);
                if (page is null) owner.Engine.Log.Warn($"leaderboard {board}: the answer is not a board ({body.Length} bytes); shown offline");
                done(page);
            }));
    }

    // A report answered, taken or not: the reads of its board that waited for it go out.
    private void Reported(string board)
    {
        var left = _reporting.GetValueOrDefault(board) - 1;
        if (left > 0) { _reporting[board] = left; return; }
        _reporting.Remove(board);
        var ready = _waitingReads.Where(w => w.board == board).Select(w => w.read).ToList();
        _waitingReads.RemoveAll(w => w.board == board);
        foreach (var read in ready) read();
    }

    // The token on hand, or the remembered login's (one login for all who wait), or none.
    private void WithToken(Action<string?> go)
    {
        if (Token is { } token) { go(token); return; }
        if (!ConnectManager.IsRemembered(owner.Engine) || owner.Time.unscaledTime - _refusedAt < RetryLoginSeconds) { go(null); return; }
        _waitingToken.Add(go);
        if (_loggingIn) return;
        _loggingIn = true;
        ConnectManager.SendRememberedLogin(owner, got =>
        {
            _loggingIn = false;
            _remembered = got;
            if (got is null) _refusedAt = owner.Time.unscaledTime;
            var waiting = _waitingToken.ToList();
            _waitingToken.Clear();
            foreach (var w in waiting) w(got);
        });
    }

    /// <summary>{"error":false,"data":{"top":[{"rank","user_name","score"}…],"me":{"rank","score"}|null}}; null for anything else.</summary>
    public static LeaderboardPage? Parse(string board, byte[] body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (root.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.True) return null;
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object) return null;
            if (!data.TryGetProperty("top", out var top) || top.ValueKind != JsonValueKind.Array) return null;
            var entries = new List<LeaderboardEntry>();
            foreach (var e in top.EnumerateArray())
            {
                if (entries.Count == 10) break;
                if (e.ValueKind != JsonValueKind.Object
                    || !e.TryGetProperty("rank", out var rank) || !rank.TryGetInt32(out var r)
                    || !e.TryGetProperty("score", out var score) || !score.TryGetInt64(out var s)) return null;
                var name = e.TryGetProperty("user_name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
                entries.Add(new LeaderboardEntry(r, Clean(name), s));
            }
            int ownRank = 0;
            long ownScore = 0;
            if (data.TryGetProperty("me", out var me) && me.ValueKind == JsonValueKind.Object)
            {
                if (!me.TryGetProperty("rank", out var mr) || !mr.TryGetInt32(out ownRank)) return null;
                if (!me.TryGetProperty("score", out var ms) || !ms.TryGetInt64(out ownScore)) return null;
            }
            return new LeaderboardPage(board, entries, ownRank, ownScore);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The service's own limit on a name's length: a longer one is cut to it.</summary>
    public const int MaxName = 64;

    // A name from the service is one line; the labels show it as written (ShownName), markup and all.
    private static string Clean(string name)
    {
        var b = new StringBuilder(Math.Min(name.Length, MaxName));
        foreach (var c in name)
        {
            if (char.IsControl(c)) continue;
            b.Append(c);
            if (b.Length >= MaxName) break;
        }
        // Never half a surrogate pair at the cut.
        if (b.Length > 0 && char.IsHighSurrogate(b[^1])) b.Length--;
        return b.ToString();
    }
}
