/*
 * Holds one HTTP answer as status, raw body and content type; AssertRefused goes through Map, so a
 * refusal must also parse as the client's plain record.
 */
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Server.Tests.Support;

public sealed record Answer(int Status, string Body, string? ContentType)
{
    public T Map<T>() where T : class
    {
        var read = JsonMapper.FromJson<T>(Body);
        Assert.True(read.Ok, $"{typeof(T).Name} did not map from {Body}: {read.Error}");
        return read.Value!;
    }

    /// <summary>A refusal: 4xx/5xx, JSON, error true, a message.</summary>
    public void AssertRefused(int status)
    {
        // Compared by hand so that a failure prints the body too.
        Assert.True(Status == status, $"expected {status}, got {Status}: {Body}");
        Assert.StartsWith("application/json", ContentType);
        var plain = Map<PlainResponse>();
        Assert.True(plain.error, Body);
        Assert.NotEqual("", plain.message);
    }
}
