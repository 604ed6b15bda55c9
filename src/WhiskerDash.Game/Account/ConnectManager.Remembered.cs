using System.Text;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Account;

public sealed partial class ConnectManager
{
    /// <summary>True while a login is remembered ("isloginn" is 1).</summary>
    public static bool IsRemembered(Engine engine) => engine.Prefs.GetInt(PrefKeys.LoggedIn) == 1;

    /// <summary>
    /// The remembered login without the popup, for whoever needs a bearer token before the popup
    /// was opened (the leaderboards): the stored e-mail and password, no alert, no panel. The
    /// token, or null when there is no remembered login or the service refused it.
    /// </summary>
    internal static void SendRememberedLogin(Behaviour owner, Action<string?> done) =>
        SendRememberedLogin(owner.Engine, () => owner.IsAlive(), done);

    /// <param name="alive">whether the answer is still wanted (an owner without a scene object: a system).</param>
    internal static void SendRememberedLogin(Engine engine, Func<bool> alive, Action<string?> done)
    {
        if (!IsRemembered(engine)) { done(null); return; }
        var json = ToJson(new LoginBody
        {
            email = engine.Prefs.GetString(PrefKeys.PlayerEmail),
            password = engine.Prefs.GetString(PrefKeys.PlayerPassword),
        });
        AccountCall.Send(engine, alive, tables: false, "POST", "/auth/login", json, null, (state, _, body) =>
        {
            if (state != HttpRequestState.Success)
            {
                engine.Log.Warn($"the remembered login was not taken ({state}); the leaderboards go without a token");
                done(null);
                return;
            }
            var read = FromJson<LoginResponse>(Encoding.UTF8.GetString(body).TrimStart('\uFEFF'));
            // The answer itself is not logged: it carries the token.
            var token = read.Ok ? read.Value?.data?.token : null;
            if (string.IsNullOrEmpty(token))
            {
                engine.Log.Warn($"the remembered login's answer could not be read ({body.Length} bytes); the leaderboards go without a token");
                done(null);
                return;
            }
            done(token);
        });
    }
}
