/*
 * Runs the account life cycle over the store: sign-up with a mailed code, verification, login,
 * bearer-token checks, reset mail, password change and push token. Expected refusals come back as
 * an Outcome with a kind and a message; store errors and cancellation pass through as exceptions.
 * AuthenticateAsync turns a header into the Bearer that the reset, password and push-token methods
 * take, and the first two also match its account against the e-mail through OwnAccount. Login,
 * verification and reset mail reserve an attempt before their real work. The class keeps no
 * per-request state: accounts, attempts and tokens live in the store, and times come from the
 * injected clock.
 */
using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Mail;
using WhiskerDash.Server.Storage;

namespace WhiskerDash.Server.Accounts;

/// <summary>Sign-up, verification, login, password reset and change, push token.</summary>
internal sealed class AccountService
{
    /// <summary>
    /// Both ends are allowed: a password of 6 or 128 characters passes, 5 or 129 does not. Length
    /// counts UTF-16 units, so an emoji outside the basic plane counts as two.
    /// </summary>
    public const int MinUserName = 3, MaxUserName = 64, MinPassword = 6, MaxPassword = 128, MaxFcmToken = 4096;
    /// <summary>
    /// Attempts are reserved and cleared per e-mail key and kind, so wrong verify codes do not use
    /// up logins. The same words name the kind in the security events.
    /// </summary>
    private const string LoginAttempt = "login", VerifyAttempt = "verify", ResetAttempt = "reset";

    private readonly IStore _store;
    private readonly IMailSender _mail;
    private readonly TimeProvider _clock;
    private readonly LimitSettings _limits;
    private readonly ILogger<AccountService> _log;
    private readonly SecurityEvents _events;
    private readonly PasswordHasher<AccountRow> _hasher;
    private readonly string _dummyHash;

    public AccountService(IStore store, IMailSender mail, TimeProvider clock, ServerSettings settings, ILogger<AccountService> log, SecurityEvents events)
    {
        _events = events;
        _store = store;
        _mail = mail;
        _clock = clock;
        _limits = settings.Limits;
        _log = log;
        // One hasher makes the real hashes and the dummy one, so both cost the configured
        // iteration count. It does not use its user argument, which is why null can stand there
        // before a row exists.
        _hasher = new PasswordHasher<AccountRow>(Options.Create(new PasswordHasherOptions { IterationCount = settings.Limits.PasswordHashIterations }));
        // Unknown e-mails are checked against this, so a refusal takes as long either way.
        _dummyHash = _hasher.HashPassword(null!, Secrets.NewToken());
    }

    /// <summary>
    /// Unix time in milliseconds, read from the clock again on each use. Methods that compare and
    /// store several times take it once into a local, so those values agree.
    /// </summary>
    private long Now => _clock.GetUtcNow().ToUnixTimeMilliseconds();
    /// <summary>
    /// Start of the sliding window in which attempts count. With 15 minutes set, it lies 900,000 ms
    /// before Now.
    /// </summary>
    private long FailureWindowStart => Now - (long)TimeSpan.FromMinutes(_limits.FailureWindowMinutes).TotalMilliseconds;

    public async Task<Outcome<SignedUp>> SignUpAsync(string email, string userName, string password, CancellationToken ct)
    {
        email = email.Trim();
        userName = userName.Trim();
        if (EmailAddress.Problem(email) is { } wrong)
            return Outcome<SignedUp>.Fail(OutcomeKind.Invalid, wrong);
        // Composed and decomposed spellings become one before the key is made: "e" plus U+0301
        // turns into the single "é". Done later, the key and the stored address could come from
        // different spellings.
        email = email.Normalize(System.Text.NormalizationForm.FormC);
        // Measured after the trim, so "  ab " counts as 2 characters and is refused.
        if (userName.Length is < MinUserName or > MaxUserName)
            return Outcome<SignedUp>.Fail(OutcomeKind.Invalid, $"user_name must be {MinUserName} to {MaxUserName} characters");
        // A line break or an escape in a name would forge lines and colours wherever it is printed.
        if (userName.Any(c => char.IsControl(c) || c is '\u2028' or '\u2029'))
            return Outcome<SignedUp>.Fail(OutcomeKind.Invalid, "user_name must not hold control characters or line breaks");
        if (PasswordProblem(password) is { } problem)
            return Outcome<SignedUp>.Fail(OutcomeKind.Invalid, problem);
        var key = EmailAddress.Key(email);
        var now = Now;
        // An early answer that saves hashing a password for a taken address; it also finds rows
        // under the old key form. It settles nothing by itself, since another sign-up can get in
        // before the insert below.
        if (await FindByEmail(email, ct).ConfigureAwait(false) is { } existing && !Replaceable(existing, now))
            return Outcome<SignedUp>.Fail(OutcomeKind.Conflict, "This e-mail is already registered");

        var publicId = Secrets.NewPublicId();
        var code = Secrets.NewCode();
        // The row gets only hashes of the password and the code. The code's hash also takes the
        // public id, so VerifyAsync must hash with the id of the row it checks.
        var row = new NewAccount(publicId, email, key, userName, _hasher.HashPassword(null!, password),
            Secrets.HashCode(publicId, code), now + (long)TimeSpan.FromMinutes(_limits.CodeLifetimeMinutes).TotalMilliseconds, now);
        // The store's answer decides who gets the address. False means no account was created; the
        // replace is tried only then, and if that is refused too, the caller gets the same
        // conflict as from the early check.
        var created = await _store.CreateAccountAsync(row, ct).ConfigureAwait(false);
        // An address that was never proved and whose code ran out goes to whoever signs it up next.
        var replaced = !created && await _store.ReplaceExpiredUnverifiedAsync(row, now, ct).ConfigureAwait(false);
        if (!created && !replaced)
            return Outcome<SignedUp>.Fail(OutcomeKind.Conflict, "This e-mail is already registered");
        // Read back because the new row's Id is needed for the clean-up and the event, and
        // NewAccount was built without one.
        var account = (await _store.FindAccountAsync(key, ct).ConfigureAwait(false))!;
        // The mail goes out after the row exists, so a code that arrives can be used. The clean-up
        // on failure runs with CancellationToken.None, so a caller who gives up meanwhile cannot
        // stop it halfway.
        try
        {
            await _mail.SendAsync(new OutgoingMail(email, "verify", code), ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // An account whose code never went out could not be verified nor signed up again.
            _log.LogError("sign-up mail could not be sent ({Error}); the account was not kept", MailFailure.Describe(e, code));
            // A replaced row may carry ledger rows, which stay; its expired code frees the address.
            if (replaced)
                await _store.ExpireVerifyCodeAsync(account.Id, CancellationToken.None).ConfigureAwait(false);
            else
                await _store.DeleteAccountAsync(account.Id, CancellationToken.None).ConfigureAwait(false);
            return Outcome<SignedUp>.Fail(OutcomeKind.Unavailable, "The code e-mail could not be sent, try again later");
        }
        _events.SignedUp(account.Id);
        return Outcome<SignedUp>.Ok(new SignedUp(account, code), "Sign-up successful, a code was sent to your e-mail");
    }

    /// <summary>
    /// An unknown address, a wrong code, a used one and an expired one get the same answer, so the
    /// reply does not tell which it was. The attempt is reserved by key before the lookup, so
    /// addresses without an account are limited too.
    /// </summary>
    public async Task<Outcome<bool>> VerifyAsync(string email, string code, CancellationToken ct)
    {
        var key = EmailAddress.Key(email);
        if (!await ReserveAttempt(key, VerifyAttempt, ct).ConfigureAwait(false))
        {
            _events.LockedOut(VerifyAttempt, await AccountIdOf(key, ct).ConfigureAwait(false));
            return Outcome<bool>.Fail(OutcomeKind.TooMany, "Too many wrong codes, try again in a few minutes");
        }
        var account = await FindByEmail(email, ct).ConfigureAwait(false);
        var now = Now;
        // The expiry is strict: a code that expires at 1000 is refused at 1000, the same moment
        // Replaceable starts to free the address.
        if (account is not null && code.Length == Secrets.CodeLength && account.VerifyCodeExpiresAt > now)
        {
            var hash = Secrets.HashCode(account.PublicId, code);
            // The hash comparison comes first, so a wrong code never reaches the consuming call.
            // That call must also return true: if the store no longer accepts the code, a matching
            // hash ends as a failure.
            if (Secrets.SameHash(hash, account.VerifyCodeHash) && await _store.ConsumeVerifyCodeAsync(account.Id, hash, now, ct).ConfigureAwait(false))
            {
                await _store.ClearAttemptsAsync(key, VerifyAttempt, ct).ConfigureAwait(false);
                return Outcome<bool>.Ok(true, "E-mail verified");
            }
        }
        _events.CodeFailed(VerifyAttempt, account?.Id);
        return Outcome<bool>.Fail(OutcomeKind.Invalid, "The code is wrong, used or expired");
    }

    public async Task<Outcome<LoggedIn>> LoginAsync(string email, string password, CancellationToken ct)
    {
        var key = EmailAddress.Key(email);
        // Refused here, a login costs no password hashing, which is the slow part of this method.
        if (!await ReserveAttempt(key, LoginAttempt, ct).ConfigureAwait(false))
        {
            _events.LockedOut(LoginAttempt, await AccountIdOf(key, ct).ConfigureAwait(false));
            return Outcome<LoggedIn>.Fail(OutcomeKind.TooMany, "Too many failed logins, try again in a few minutes");
        }
        var account = await FindByEmail(email, ct).ConfigureAwait(false);
        var result = _hasher.VerifyHashedPassword(account!, account?.PasswordHash ?? _dummyHash, password);
        // The null check matters even after a verification that ran on the dummy hash: without a
        // row there is nothing to log in to.
        if (account is null || result == PasswordVerificationResult.Failed)
        {
            _events.LoginFailed(account?.Id);
            return Outcome<LoggedIn>.Fail(OutcomeKind.Unauthorized, "Wrong e-mail or password");
        }
        // Reported when the password is right but its hash was made with weaker settings, such as
        // a lower iteration count. The plain password is at hand here, so the hash is renewed now.
        if (result == PasswordVerificationResult.SuccessRehashNeeded)
            await _store.UpdatePasswordHashAsync(account.Id, _hasher.HashPassword(account, password), ct).ConfigureAwait(false);
        await _store.ClearAttemptsAsync(key, LoginAttempt, ct).ConfigureAwait(false);

        var token = Secrets.NewToken();
        var now = Now;
        // The store gets the token's hash and its expiry; the plain token goes only into the
        // result. The reset code is derived from the token, so SendResetCodeAsync can compute it
        // again without a stored copy.
        await _store.AddTokenAsync(Secrets.HashToken(token), account.Id, now, now + (long)TimeSpan.FromDays(_limits.TokenLifetimeDays).TotalMilliseconds, ct).ConfigureAwait(false);
        return Outcome<LoggedIn>.Ok(new LoggedIn(account, token, Secrets.ResetCodeFor(token)), "Login successful");
    }

    /// <summary>Checks an "Authorization: Bearer …" header value.</summary>
    public async Task<Outcome<Bearer>> AuthenticateAsync(string? authorization, CancellationToken ct)
    {
        const string prefix = "Bearer ";
        if (authorization is null || !authorization.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            _events.TokenRefused("missing");
            return Outcome<Bearer>.Fail(OutcomeKind.Unauthorized, "A bearer token is required");
        }
        // The scheme matches in any case, so "bearer abc" gives "abc". A header with only spaces
        // after the scheme trims to length 0 and is refused as malformed, as is a token over 256
        // characters, before any hashing or store call.
        var token = authorization[prefix.Length..].Trim();
        if (token.Length is 0 or > 256)
        {
            _events.TokenRefused("malformed");
            return Outcome<Bearer>.Fail(OutcomeKind.Unauthorized, "The bearer token is not valid");
        }
        var accountId = await _store.FindTokenAccountAsync(Secrets.HashToken(token), Now, ct).ConfigureAwait(false);
        // The Bearer keeps the plain token beside the account id, because the reset code is
        // computed from it.
        if (accountId is { } id)
            return Outcome<Bearer>.Ok(new Bearer(id, token), "");
        _events.TokenRefused("unknown or expired");
        return Outcome<Bearer>.Fail(OutcomeKind.Unauthorized, "The bearer token is not valid or has expired");
    }

    /// <summary>Mails the reset code that the login of this token handed to the client.</summary>
    public async Task<Outcome<bool>> SendResetCodeAsync(Bearer bearer, string email, CancellationToken ct)
    {
        var account = await OwnAccount(bearer, email, ct).ConfigureAwait(false);
        if (!account.IsOk)
            return account.Cast<bool>();
        var key = EmailAddress.Key(email);
        // No path here clears these attempts, so sent mails count as well as failed ones: the
        // limit is on requests for a mail, not on wrong guesses.
        if (!await ReserveAttempt(key, ResetAttempt, ct).ConfigureAwait(false))
        {
            _events.LockedOut(ResetAttempt, account.Value!.Id);
            return Outcome<bool>.Fail(OutcomeKind.TooMany, "Too many reset mails, try again in a few minutes");
        }
        var resetCode = Secrets.ResetCodeFor(bearer.Token);
        try
        {
            await _mail.SendAsync(new OutgoingMail(account.Value!.Email, "reset", resetCode), ct).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _log.LogError("reset mail could not be sent ({Error})", MailFailure.Describe(e, resetCode));
            return Outcome<bool>.Fail(OutcomeKind.Unavailable, "The code e-mail could not be sent, try again later");
        }
        return Outcome<bool>.Ok(true, "A reset code was sent to your e-mail");
    }

    public async Task<Outcome<bool>> UpdatePasswordAsync(Bearer bearer, string email, string newPassword, string confirmPassword, CancellationToken ct)
    {
        var account = await OwnAccount(bearer, email, ct).ConfigureAwait(false);
        if (!account.IsOk)
            return account.Cast<bool>();
        // An exact comparison: case and Unicode form count. Ownership is checked before this, so a
        // foreign token gets its refusal whatever the passwords are.
        if (!string.Equals(newPassword, confirmPassword, StringComparison.Ordinal))
            return Outcome<bool>.Fail(OutcomeKind.Invalid, "new_password and confirm_password differ");
        if (PasswordProblem(newPassword) is { } problem)
            return Outcome<bool>.Fail(OutcomeKind.Invalid, problem);
        await _store.ChangePasswordAsync(account.Value!.Id, _hasher.HashPassword(account.Value, newPassword), ct).ConfigureAwait(false);
        return Outcome<bool>.Ok(true, "Password updated, please log in again");
    }

    public async Task<Outcome<bool>> UpdateFcmTokenAsync(Bearer bearer, string fcmToken, CancellationToken ct)
    {
        // Exactly 4096 characters still pass, and so does an empty string. The account comes from
        // the bearer alone; no e-mail is compared.
        if (fcmToken.Length > MaxFcmToken)
            return Outcome<bool>.Fail(OutcomeKind.Invalid, $"fcm_token is longer than {MaxFcmToken} characters");
        await _store.UpdateFcmTokenAsync(bearer.AccountId, fcmToken, ct).ConfigureAwait(false);
        return Outcome<bool>.Ok(true, "Push token updated");
    }

    private async Task<Outcome<AccountRow>> OwnAccount(Bearer bearer, string email, CancellationToken ct)
    {
        // The token may name an account that is gone, which counts as an invalid token.
        var account = await _store.FindAccountByIdAsync(bearer.AccountId, ct).ConfigureAwait(false);
        if (account is null)
            return Outcome<AccountRow>.Fail(OutcomeKind.Unauthorized, "The bearer token is not valid");
        // Keys are compared, not raw addresses, so spellings that share a key are the same owner.
        // The key is made from the stored address, so a row kept under its old key matches too.
        if (EmailAddress.Key(account.Email) == EmailAddress.Key(email))
            return Outcome<AccountRow>.Ok(account, "");
        _events.TokenRefused("another account's", bearer.AccountId);
        return Outcome<AccountRow>.Fail(OutcomeKind.Forbidden, "The bearer token belongs to another account");
    }

    /// <summary>Every attempt takes its place in the window before it is checked; a success gives the
    /// window back. Counting failures after the check let parallel guesses all pass the count first.</summary>
    private Task<bool> ReserveAttempt(string key, string kind, CancellationToken ct) =>
        _store.ReserveAttemptAsync(key, kind, _limits.FailuresPerAccount, Now, FailureWindowStart, ct);

    /// <summary>Removes the unverified accounts older than the setting; returns how many went.</summary>
    public Task<int> PurgeUnverifiedAsync(CancellationToken ct) =>
        _store.PurgeUnverifiedAsync(Now - (long)TimeSpan.FromDays(_limits.UnverifiedAccountDays).TotalMilliseconds, ct);

    /// <summary>By the key, or by the old form of the key for a row that kept it.</summary>
    private async Task<AccountRow?> FindByEmail(string email, CancellationToken ct)
    {
        var key = EmailAddress.Key(email);
        // The current key wins. The second lookup runs only if the old form differs, which spares
        // a repeated query for the same key.
        if (await _store.FindAccountAsync(key, ct).ConfigureAwait(false) is { } account)
            return account;
        var legacy = EmailAddress.LegacyKey(email);
        return legacy == key ? null : await _store.FindAccountAsync(legacy, ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Both conditions are needed: a verified account keeps its address however old its code is,
    /// and an unverified one keeps it until the code runs out.
    /// </summary>
    private static bool Replaceable(AccountRow account, long now) => !account.IsVerified && account.VerifyCodeExpiresAt <= now;

    /// <summary>
    /// Gives the lock-out events an id; null when no row has this key, so lock-outs of unknown
    /// addresses are reported as well.
    /// </summary>
    private async Task<long?> AccountIdOf(string key, CancellationToken ct) =>
        (await _store.FindAccountAsync(key, ct).ConfigureAwait(false))?.Id;

    /// <summary>
    /// Returns the message to show, or null when the length fits. Sign-up and password change use
    /// it; login does not, so changed limits leave existing passwords working.
    /// </summary>
    private static string? PasswordProblem(string password) =>
        password.Length is < MinPassword or > MaxPassword ? $"password must be {MinPassword} to {MaxPassword} characters" : null;
}
