using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Account;

/// <summary>
/// One request to the account service or the table scripts: the base address is worked out
/// first (an embedded service may still be starting, and is waited for within the connect
/// limit), then the request goes out. The completion runs on the main thread while its owner
/// lives, with the request's final state, its status and its answer.
/// </summary>
internal static class AccountCall
{
    public delegate void Completion(HttpRequestState state, int status, byte[] body);

    /// <param name="idempotencyKey">sent as "Idempotency-Key"; with it, a request whose answer was
    /// lost goes out again with the same key, up to <paramref name="lostAnswerRetries"/> times.</param>
    public static void Send(Behaviour owner, bool tables, string method, string path, string? json, string? authorization, Completion done,
        string? idempotencyKey = null, int lostAnswerRetries = 0) =>
        Send(owner.Engine, () => owner.IsAlive(), tables, method, path, json, authorization, done, idempotencyKey, lostAnswerRetries);

    /// <param name="alive">whether the completion is still wanted (an owner without a scene object: a system).</param>
    public static void Send(Engine engine, Func<bool> alive, bool tables, string method, string path, string? json, string? authorization, Completion done,
        string? idempotencyKey = null, int lostAnswerRetries = 0)
    {
        var http = engine.GetSystem<HttpSystem>();
        var services = engine.GetSystem<AccountServices>();
        var address = services.ResolveAsync(tables);
        if (address.IsCompleted)
        {
            Go(address);
            return;
        }
        // Counted as outstanding while it waits, so a headless run keeps real time meanwhile.
        http.BeginWait();
        _ = Task.WhenAny(address, Task.Delay(services.ConnectTimeout)).ContinueWith(_ => engine.MainThread.Post(() =>
        {
            http.EndWait();
            if (!address.IsCompleted)
            {
                engine.Log.Warn($"{method} {path}: the account service was not listening within {services.ConnectTimeout.TotalSeconds:0.#} s");
                Finish(HttpRequestState.ConnectionTimedOut, 0, []);
                return;
            }
            Go(address);
        }), TaskScheduler.Default);

        void Go(Task<string> resolved)
        {
            if (!resolved.IsCompletedSuccessfully)
            {
                services.ReportOnce(resolved.Exception?.GetBaseException().Message ?? "the account service did not start");
                // Heard in a later frame, as any answer would be.
                engine.MainThread.Post(() => Finish(HttpRequestState.Error, 0, []));
                return;
            }
            SendOnce(ServiceAddress.Join(resolved.Result, path), lostAnswerRetries);
        }

        void SendOnce(string url, int retriesLeft)
        {
            var request = new HttpRequest(method, url, r =>
            {
                // Without a key the service could not tell a repeat from a second request.
                if (r.AnswerLost && idempotencyKey is not null && retriesLeft > 0 && alive())
                {
                    engine.Log.Info($"{method} {path}: the answer was lost ({r.State}); asking again with the same key");
                    SendOnce(url, retriesLeft - 1);
                    return;
                }
                Finish(r.State, r.StatusCode, r.ResponseBytes);
            })
            {
                ConnectTimeout = services.ConnectTimeout,
                Timeout = services.RequestTimeout,
            };
            if (json is not null)
            {
                request.SetRequestHeader("Content-Type", "application/json");
                request.SetBody(json);
            }
            if (authorization is not null) request.SetRequestHeader("Authorization", authorization);
            if (idempotencyKey is not null) request.SetRequestHeader("Idempotency-Key", idempotencyKey);
            request.Send(engine);
        }

        void Finish(HttpRequestState state, int status, byte[] body)
        {
            if (!alive())
            {
                engine.Log.Debug($"{method} {path} answered after its screen closed; not handled");
                return;
            }
            done(state, status, body);
        }
    }
}
