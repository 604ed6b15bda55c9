namespace WhiskerDash.Platform.Net;

/// <summary>The outcome of reading JSON text into a record: the record, or why there is none.</summary>
public readonly record struct JsonReadResult<T>(bool Ok, T? Value, string Error) where T : class
{
    public static JsonReadResult<T> Success(T value) => new(true, value, "");
    public static JsonReadResult<T> Failure(string error) => new(false, null, error);
}
