/*
 * Builds the JSON replies that the account tests let a loopback server send, with fixed token and
 * codes that a test can look for afterwards. Login and Signup wrap the object made by User, and
 * Reply adds status and content type to a body.
 */
using System.Text;

namespace WhiskerDash.Game.Tests.Account;

/// <summary>Answers as the account service gives them, for a loopback server to send.</summary>
internal static class ServiceAnswers
{
    public const string Token = "tok-3f9a";
    public const string ResetCode = "R2d2X";
    public const string SignupCode = "Ab3x9";

    /// <summary>
    /// The doubled dollar sign keeps single braces as JSON and fills in only the double ones. A
    /// non-empty extra has to start with a comma, as it follows the last field directly.
    /// </summary>
    public static string User(bool verified = false, string extra = "") =>
        $$"""{"is_admin":false,"is_verified":{{(verified ? "true" : "false")}},"reset_password_code":"{{ResetCode}}","fcm_token":"","coins":0,"_id":"u1","email":"kim@example.com","user_name":"Kim","password":"","auth_code":"{{SignupCode}}","__v":0{{extra}}}""";

    /// <summary>
    /// Carries createdAt and a field named unknown besides the usual ones, so a reader that refuses
    /// unexpected fields would fail on it.
    /// </summary>
    public static string Login(bool verified = false) =>
        "{\"error\":false,\"message\":\"Login successful\",\"data\":{\"user\":" + User(verified, ",\"createdAt\":\"2026-12-24T10:00:00Z\"")
        + ",\"token\":\"" + Token + "\"},\"unknown\":[1,2]}";

    /// <summary>
    /// The token is empty here, unlike in Login: signing up alone yields no session token in this
    /// answer.
    /// </summary>
    public static string Signup() => "{\"error\":false,\"message\":\"Signed up\",\"data\":{\"user\":" + User() + ",\"token\":\"\"}}";

    public const string Ok = """{"error":false,"message":"ok"}""";
    public const string Refusal = """{"error":true,"message":"no"}""";

    public static byte[] Reply(int status, string body = "") => LoopbackServer.Reply(status, body, "Content-Type: application/json\r\n");

    public static string Body(ReceivedRequest r) => Encoding.UTF8.GetString(r.Body);
}
