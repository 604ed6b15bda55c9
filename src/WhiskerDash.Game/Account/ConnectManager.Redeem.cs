using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Account;

// The redemption request. Its Idempotency-Key is on disk before the request goes out; a lost
// answer is asked for again with it (twice at most, then after the next login), and the balance
// drops by what that redemption sent once the service has said yes.
public sealed partial class ConnectManager
{
    public const int LostAnswerRetries = 2;

    public void SendCoinsToAdminPanelRequest()
    {
        var balance = Engine.Prefs.GetInt(PrefKeys.Tokens);
        var pending = PendingRedemption.For(Engine.Prefs, Stored(PrefKeys.PlayerEmail), balance <= MaxCoinsPerRedeem ? balance : MaxCoinsPerRedeem);
        CoinsTosend = pending.Coins;
        SendRedemption(pending, OnUpdateSendCoinsRequestFinished);
    }

    private void SendRedemption(PendingRedemption pending, AccountCall.Completion finished)
    {
        if (Engine.GetSystem<AccountServices>().Unavailable is { } why)
        {
            Alert(why);
            return;
        }
        ShowBusy();
        AccountCall.Send(this, tables: false, "POST", "/user/sendCoins", ToJson(new CoinsBody { coins = pending.Coins }), Bearer(), finished,
            pending.Key, LostAnswerRetries);
    }

    private void OnUpdateSendCoinsRequestFinished(HttpRequestState state, int status, byte[] answer)
    {
        if (!IsFinal(state)) return;
        HideBusy();
        if (state != HttpRequestState.Success)
        {
            ForgetIfDecided(state, status);
            Alert(state switch
            {
                HttpRequestState.Refused => "Server sent an error!",
                HttpRequestState.Error => "Redeem request with Error!",
                HttpRequestState.Aborted => "Redeem request Aborted!",
                _ => "Redeem request Timed Out!",
            });
            Api?.ReshowZorvaCryptoFailed();
            return;
        }
        if (Read<SendCoinResponse>(Decode(answer), "redemption") is null) return;
        var sent = Redeemed();
        Alerts.Show("Success", "Redeem successful: " + AccountText.Grouped(sent) + " [ZorvaToken]!");
        Api?.ReShowZorvaCryptoText();
    }

    /// <summary>After a login: a redemption still pending for this account is asked for again, and
    /// its outcome settled, before <paramref name="show"/> puts the balance on screen.</summary>
    private void AfterPendingRedemption(Action show)
    {
        if (PendingRedemption.Load(Engine.Prefs) is not { } pending || pending.Email != Stored(PrefKeys.PlayerEmail))
        {
            show();
            return;
        }
        Log.Info("a redemption whose answer was lost is asked for again");
        SendRedemption(pending, (state, status, answer) =>
        {
            if (!IsFinal(state)) return;
            HideBusy();
            if (state == HttpRequestState.Success && Read<SendCoinResponse>(Decode(answer), "redemption") is not null)
            {
                var sent = Redeemed();
                show();
                Alerts.Show("Success", "Redeem successful: " + AccountText.Grouped(sent) + " [ZorvaToken]!");
                Api?.ReShowZorvaCryptoText();
                return;
            }
            // Still unheard: it stays pending for the withdraw button or the next login.
            ForgetIfDecided(state, status);
            show();
        });
    }

    /// <summary>Lowers the balance by the pending redemption's amount and forgets it, on disk before
    /// the player is told: a crash after the alert loses nothing and redeems nothing twice.</summary>
    private int Redeemed()
    {
        var balance = Engine.Prefs.GetInt(PrefKeys.Tokens);
        var sent = PendingRedemption.Load(Engine.Prefs)?.Coins ?? (balance > MaxCoinsPerRedeem ? MaxCoinsPerRedeem : balance);
        sent = Math.Min(sent, balance);
        Engine.Prefs.SetInt(PrefKeys.Tokens, balance - sent);
        PendingRedemption.Forget(Engine.Prefs);
        Engine.Prefs.Flush();
        // The menu's token box under the popup shows the new balance now, not when the popup closes.
        if (Session.WalletCoinManager.Instance is { } tokens && tokens.IsAlive()) tokens.UpdateCoin();
        return sent;
    }

    private void ForgetIfDecided(HttpRequestState state, int status)
    {
        if (state != HttpRequestState.Refused || !PendingRedemption.Decided(status)) return;
        PendingRedemption.Forget(Engine.Prefs);
        Engine.Prefs.Flush();
    }
}
