/*
 * Builds one line through chained Add calls and reads it back with a real JSON parser, so that
 * escaping, field order and number format are judged by what a reader gets. The few checks on the
 * raw text cover what parsing would hide, such as the space after the colon.
 */
using System.Text.Json;
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests.Hosting;

public class JsonLineWriterTests
{
    [Fact]
    public void Writes_one_flat_object_in_field_order_that_a_json_reader_accepts()
    {
        // The awkward cases share one line: quotes, a newline and a backslash in a text, a null, a
        // NaN and a repeated name.
        var line = new JsonLineWriter()
            .Add("scene", "Jungle \"2\"\n\\")
            .Add("frames", 120)
            .Add("time", 2.0f)
            .Add("player_x", 12.345678)
            .Add("popup", null)
            .Add("won", true)
            .Add("speed", double.NaN)
            .Add("frames", 5)
            .ToString();

        Assert.StartsWith("{\"scene\": ", line);
        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(new[] { "scene", "frames", "time", "player_x", "popup", "won", "speed" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Jungle \"2\"\n\\", root.GetProperty("scene").GetString());
        // The first "frames" wins: the later 5 is dropped.
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal("2", root.GetProperty("time").GetRawText());
        Assert.Equal(12.3457, root.GetProperty("player_x").GetDouble());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("popup").ValueKind);
        Assert.True(root.GetProperty("won").GetBoolean());
        // JSON has no NaN, so null stands in for it.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("speed").ValueKind);
    }
}
