using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace WhiskerDash.Server.Accounts;

/// <summary>Tokens, codes and their stored forms. Only hashes are kept; the clear values go to the
/// client in an answer or to the player in a mail, and nowhere else.</summary>
internal static class Secrets
{
    public const int CodeLength = 5;

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static byte[] HashToken(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public static string NewCode() => RandomNumberGenerator.GetInt32(0, 100_000).ToString("D5", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Salted with the account's public id, so equal codes of two accounts hash apart.</summary>
    public static byte[] HashCode(string publicId, string code) => SHA256.HashData(Encoding.UTF8.GetBytes(publicId + ":" + code));

    public static bool SameHash(byte[] a, byte[]? b) => b is not null && CryptographicOperations.FixedTimeEquals(a, b);

    /// <summary>The password-reset code belongs to the bearer token of the login that handed it out:
    /// the reset request carries that token, so its mail holds the same code, and no code is stored.</summary>
    public static string ResetCodeFor(string token)
    {
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(token), "reset_password_code"u8);
        return (BinaryPrimitives.ReadUInt32BigEndian(mac) % 100_000).ToString("D5", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string NewPublicId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
