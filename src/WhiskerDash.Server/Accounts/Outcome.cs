namespace WhiskerDash.Server.Accounts;

internal enum OutcomeKind { Ok, Invalid, Unauthorized, Forbidden, Conflict, TooMany, Unavailable, Unprocessable }

/// <summary>What a rule decided, with a message for the answer; <typeparamref name="T"/> on success.</summary>
internal readonly record struct Outcome<T>(OutcomeKind Kind, string Message, T? Value)
{
    public bool IsOk => Kind == OutcomeKind.Ok;

    public static Outcome<T> Ok(T value, string message) => new(OutcomeKind.Ok, message, value);
    public static Outcome<T> Fail(OutcomeKind kind, string message) => new(kind, message, default);
    public Outcome<TOther> Cast<TOther>() => new(Kind, Message, default);
}
