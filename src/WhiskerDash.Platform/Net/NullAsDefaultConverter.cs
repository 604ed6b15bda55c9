using System.Text.Json;
using System.Text.Json.Serialization;

namespace WhiskerDash.Platform.Net;

/// <summary>Reads a JSON null as 0 or false, as if the key were absent, instead of failing the whole answer.</summary>
internal sealed class NullAsDefaultConverter<T>(Func<Utf8JsonReader, T> read, Action<Utf8JsonWriter, T> write) : JsonConverter<T>
    where T : struct
{
    public override bool HandleNull => true;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? default : read(reader);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => write(writer, value);
}
