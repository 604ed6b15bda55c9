/*
 * Pins down how JsonMapper turns JSON text into objects and back along two paths: by reflection,
 * and over the generated context held in Generated. Read and Write pick the path from a flag, and
 * the tests that loop over BothMappers demand the same outcome from both. Describe flattens an
 * answer into one string, so a single comparison covers the nested objects as well. Where the two
 * paths differ, as with positional records, member order and unlisted types, a test states what
 * the generated path does on its own.
 */
using System.Text.Json;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Platform.Tests.Net;

public sealed class JsonMapperTests
{
    /// <summary>
    /// Field names are the JSON keys, matched with their case: a key "Error" leaves the field error
    /// at false. Renaming a field here therefore changes what is read and written.
    /// </summary>
    public sealed class WireUser
    {
        public bool is_admin;
        public string? reset_password_code;
        public int coins;
        public string? _id;
        public int __v;
    }

    public sealed class WireData
    {
        public WireUser? user;
        public string? token;
    }

    public sealed class WireAnswer
    {
        public bool error;
        public string? message;
        public WireData? data;
    }

    public class BodyBase
    {
        public string? email;
    }

    /// <summary>
    /// Mixes an inherited field, a property, plain fields and a computed getter, so the writing
    /// test can see where each kind lands in the output.
    /// </summary>
    public sealed class MixedBody : BodyBase
    {
        public string? Nick { get; set; }
        public string? auth_code;
        public int coins;
        /// <summary>
        /// Has no setter, so it is only ever written: 5000 coins give true, 0 and -1 give false.
        /// </summary>
        public bool Flag => coins > 0;
    }

    /// <summary>
    /// Has to stay out of GeneratedWireJson, because the last test relies on the generated path
    /// refusing it.
    /// </summary>
    private sealed class Unlisted
    {
        public int a = 1;
    }

    /// <summary>
    /// Its parameters become init-only properties, and record equality lets a test compare the
    /// whole value at once.
    /// </summary>
    public sealed record PositionalAnswer(string message, int coins, bool error);

    /// <summary>
    /// Prints a missing data or user object as null instead of following it, so partly filled
    /// answers can be described too.
    /// </summary>
    private static string Describe(WireAnswer a) =>
        $"error={a.error} message={Show(a.message)} data=" + (a.data is null ? "null" :
            $"(token={Show(a.data.token)} user=" + (a.data.user is null ? "null" :
                $"(is_admin={a.data.user.is_admin} code={Show(a.data.user.reset_password_code)} coins={a.data.user.coins} id={Show(a.data.user._id)} v={a.data.user.__v})") + ")");

    /// <summary>
    /// Quotes real strings and leaves null bare, which keeps an empty string ('') apart from null
    /// in the expected texts.
    /// </summary>
    private static string Show(string? s) => s is null ? "null" : $"'{s}'";

    // Every case holds for both mappers: by reflection (tests, tools) and over a generated context (the game).
    private static readonly JsonSerializerOptions Generated = JsonMapper.Generated(GeneratedWireJson.Default);
    private static readonly bool[] BothMappers = [false, true];

    /// <summary>
    /// Reading reports failure through the result, so callers check Ok before they use Value.
    /// </summary>
    private static JsonReadResult<T> Read<T>(string? json, bool generated) where T : class =>
        generated ? JsonMapper.FromJson<T>(json, Generated) : JsonMapper.FromJson<T>(json);

    private static string Write<T>(T value, bool generated) => generated ? JsonMapper.ToJson(value, Generated) : JsonMapper.ToJson(value);

    /// <summary>
    /// An explicit null counts like an absent key: strings become empty, bool and int fall back to
    /// false and 0. Objects differ, as an absent or null data stays null, while an empty {} creates
    /// one whose own strings are filled in.
    /// </summary>
    [Theory]
    [InlineData("{\"error\":true,\"message\":\"hi\"}", "error=True message='hi' data=null")]
    [InlineData("{\"created_at\":\"2024-01-01\",\"message\":\"hi\",\"extra\":{\"a\":[1,{\"b\":null}]},\"error\":false}", "error=False message='hi' data=null")]
    [InlineData("{}", "error=False message='' data=null")]
    [InlineData("{\"error\":null,\"message\":null,\"data\":null}", "error=False message='' data=null")]
    [InlineData("{\"Error\":true,\"MESSAGE\":\"no\"}", "error=False message='' data=null")]
    [InlineData("{\"data\":{}}", "error=False message='' data=(token='' user=null)")]
    [InlineData("{\"data\":{\"user\":{\"coins\":12,\"_id\":\"a1\",\"__v\":3,\"is_admin\":true},\"token\":\"t\"}}", "error=False message='' data=(token='t' user=(is_admin=True code='' coins=12 id='a1' v=3))")]
    [InlineData("{\"data\":{\"user\":{\"coins\":null,\"reset_password_code\":\"R9\",\"password\":\"x\"}}}", "error=False message='' data=(token='' user=(is_admin=False code='R9' coins=0 id='' v=0))")]
    [InlineData(" \n{\"message\":\"Grüße \\u00e9 🐱\"}\n", "error=False message='Grüße é 🐱' data=null")]
    public void Reading_skips_unknown_keys_and_fills_absent_ones_with_empty_false_or_zero(string json, string expected)
    {
        foreach (var generated in BothMappers)
        {
            var result = Read<WireAnswer>(json, generated);
            // Passes the mapper's error text as the assertion message, so a failing row shows why
            // the read was refused.
            Assert.True(result.Ok, result.Error);
            Assert.Equal("", result.Error);
            Assert.Equal(expected, Describe(result.Value!));
        }
    }

    /// <summary>
    /// The rows cover no text at all, the literal null, cut-off or foreign text, a wrong root,
    /// wrong member types and text after the end. For the int field coins, 1e40 is out of range and
    /// 2.5 has a fraction; both must fail rather than be clamped or rounded.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("null")]
    [InlineData("{\"error\":tru")]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("[1,2]")]
    [InlineData("{\"error\":\"yes\"}")]
    [InlineData("{\"data\":{\"user\":{\"coins\":1e40}}}")]
    [InlineData("{\"data\":{\"user\":{\"coins\":2.5}}}")]
    [InlineData("{\"data\":\"not an object\"}")]
    [InlineData("{\"message\":\"a\"} trailing")]
    public void Malformed_or_mistyped_text_gives_a_failure_result_not_an_exception(string? json)
    {
        foreach (var generated in BothMappers)
        {
            var result = Read<WireAnswer>(json, generated);
            Assert.False(result.Ok);
            Assert.Null(result.Value);
            Assert.NotEqual("", result.Error);
        }
    }

    [Fact]
    public void Positional_records_read_absent_strings_as_empty_too()
    {
        var result = JsonMapper.FromJson<PositionalAnswer>("{\"coins\":7,\"other\":1}");
        Assert.True(result.Ok, result.Error);
        Assert.Equal(new PositionalAnswer("", 7, false), result.Value);
        // Generated code cannot set an init-only member afterwards: the string stays null, and nothing throws.
        var generated = JsonMapper.FromJson<PositionalAnswer>("{\"coins\":7,\"other\":1}", Generated);
        Assert.True(generated.Ok, generated.Error);
        // The null! only quiets the compiler: message is expected to be null here, unlike the
        // empty string from reflection above.
        Assert.Equal(new PositionalAnswer(null!, 7, false), generated.Value);
    }

    /// <summary>
    /// The last row fixes the escaping: quote, newline and backslash are escaped, while ä, +,
    /// &amp;, &lt; and &gt; go out as they are.
    /// </summary>
    [Theory]
    [InlineData("a@b.c", "C", "493817", 0, "{\"email\":\"a@b.c\",\"Nick\":\"C\",\"auth_code\":\"493817\",\"coins\":0,\"Flag\":false}")]
    [InlineData("a@b.c", null, null, 5000, "{\"email\":\"a@b.c\",\"Nick\":null,\"auth_code\":null,\"coins\":5000,\"Flag\":true}")]
    [InlineData(null, "", "", -1, "{\"email\":null,\"Nick\":\"\",\"auth_code\":\"\",\"coins\":-1,\"Flag\":false}")]
    [InlineData("kät+1&<x>@b.c", "say \"hi\"\n", "\\", 1, "{\"email\":\"kät+1&<x>@b.c\",\"Nick\":\"say \\\"hi\\\"\\n\",\"auth_code\":\"\\\\\",\"coins\":1,\"Flag\":true}")]
    public void Writing_is_compact_in_declaration_order_base_first_with_unset_strings_as_null(string? email, string? nick, string? code, int coins, string expected)
    {
        var body = new MixedBody { email = email, Nick = nick, auth_code = code, coins = coins };
        Assert.Equal(expected, JsonMapper.ToJson(body));
        // Generated, the base still comes first, but a class lists its properties before its fields.
        var generated = JsonMapper.ToJson(body, Generated);
        Assert.StartsWith("{\"email\":", generated);
        // The same members and values in another order give text of the same length, so this check
        // catches a lost or extra member without fixing the order.
        Assert.Equal(expected.Length, generated.Length);
    }

    [Fact]
    public void What_is_written_reads_back_the_same()
    {
        var answer = new WireAnswer
        {
            error = true,
            message = "m",
            data = new WireData { token = "t", user = new WireUser { is_admin = true, coins = int.MaxValue, _id = "x", __v = -2 } },
        };
        foreach (var generated in BothMappers)
        {
            var json = Write(answer, generated);
            // Both paths give identical text here because the wire classes hold only fields, so
            // the rule of properties before fields changes nothing.
            Assert.Equal("{\"error\":true,\"message\":\"m\",\"data\":{\"user\":{\"is_admin\":true,\"reset_password_code\":null,\"coins\":2147483647,\"_id\":\"x\",\"__v\":-2},\"token\":\"t\"}}", json);
            // The round trip is not exact for unset strings: reset_password_code goes out as null
            // and comes back empty, so the expected description is adjusted first.
            Assert.Equal(Describe(answer).Replace("code=null", "code=''"), Describe(Read<WireAnswer>(json, generated).Value!));
        }
    }

    [Fact]
    public void A_record_missing_from_the_generated_context_is_named_in_the_error()
    {
        // ThrowsAny accepts every exception type; what counts is that the message names the type
        // that has to be added.
        var e = Assert.ThrowsAny<Exception>(() => JsonMapper.ToJson(new Unlisted(), Generated));
        Assert.Contains(nameof(Unlisted), e.Message);
    }
}
