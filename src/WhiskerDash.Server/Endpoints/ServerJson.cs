using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace WhiskerDash.Server.Endpoints;

/// <summary>Every answer's JSON shape, made at build time: the service also runs compiled ahead of
/// time inside the game, where reflection-made serializers are not available.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
[JsonSerializable(typeof(Answers.Plain))]
[JsonSerializable(typeof(Answers.WithData<Answers.UserData>))]
[JsonSerializable(typeof(Answers.WithData<ScoreEndpoints.Reported>))]
[JsonSerializable(typeof(Answers.WithData<ScoreEndpoints.Board>))]
[JsonSerializable(typeof(Answers.WithData<DailyEndpoints.Ticket>))]
[JsonSerializable(typeof(Answers.WithData<DailyEndpoints.Posted>))]
[JsonSerializable(typeof(Answers.WithData<DailyEndpoints.DayBoard>))]
[JsonSerializable(typeof(Answers.WithData<DailyEndpoints.Ghost>))]
internal sealed partial class ServerJson : JsonSerializerContext
{
    /// <summary>The shape of <typeparamref name="T"/>; a type missing above fails here, on first use, with its name.</summary>
    public static JsonTypeInfo<T> Info<T>() =>
        Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new InvalidOperationException($"{typeof(T)} is not in {nameof(ServerJson)}; add a [JsonSerializable] for it");
}
