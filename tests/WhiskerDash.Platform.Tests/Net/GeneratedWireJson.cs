using System.Text.Json.Serialization;

namespace WhiskerDash.Platform.Tests.Net;

/// <summary>The test records' JSON generated at build time, as the game generates its own.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonMapperTests.WireAnswer))]
[JsonSerializable(typeof(JsonMapperTests.MixedBody))]
[JsonSerializable(typeof(JsonMapperTests.PositionalAnswer))]
internal sealed partial class GeneratedWireJson : JsonSerializerContext;
