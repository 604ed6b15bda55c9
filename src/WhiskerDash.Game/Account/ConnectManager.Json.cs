/*
 * Converts the account service's records to and from JSON through the single Wire options object,
 * which both helpers share. The context below lists the types it can handle, so a new request or
 * response record needs its own JsonSerializable line. IncludeFields is needed because the records
 * are made of public fields, which System.Text.Json skips by default.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Account;

public sealed partial class ConnectManager
{
    // The wire records' JSON is generated at build time, so it needs no reflection (NativeAOT).
    private static readonly JsonSerializerOptions Wire = JsonMapper.Generated(WireJson.Default);

    private static string ToJson<T>(T body) => JsonMapper.ToJson(body, Wire);

    /// <summary>
    /// Failure comes back in the result, so callers test Ok before they use Value.
    /// </summary>
    private static JsonReadResult<T> FromJson<T>(string? body) where T : class => JsonMapper.FromJson<T>(body, Wire);

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(SignupBody))]
    [JsonSerializable(typeof(VerifyBody))]
    [JsonSerializable(typeof(LoginBody))]
    [JsonSerializable(typeof(EmailBody))]
    [JsonSerializable(typeof(UpdatePasswordBody))]
    [JsonSerializable(typeof(FcmBody))]
    [JsonSerializable(typeof(CoinsBody))]
    [JsonSerializable(typeof(SignupResponse))]
    [JsonSerializable(typeof(LoginResponse))]
    [JsonSerializable(typeof(VerifyResponse))]
    [JsonSerializable(typeof(UpdatePasswordResponse))]
    [JsonSerializable(typeof(UpdateFCMResponse))]
    [JsonSerializable(typeof(SendCoinResponse))]
    [JsonSerializable(typeof(SendAuthCodeResponse))]
    private sealed partial class WireJson : JsonSerializerContext;
}
