using System.Security.Cryptography;
using System.Text;

namespace Quenbry.Services.Security;

/// <summary>Random tokens, their stored form and comparisons that take the same time whatever matches.</summary>
public static class Secrets
{
    /// <summary>A new random token: 32 bytes, URL-safe Base64 (43 characters).</summary>
    public static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>A new random file name: 32 hexadecimal digits and the extension.</summary>
    public static string NewName(string extension) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)) + extension;

    /// <summary>The stored form of a token: SHA-256, hexadecimal. A stolen table gives no usable token.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>
    /// Compares two texts in constant time. Both are hashed first, so neither the content nor the length
    /// of the expected value shows in the time taken.
    /// </summary>
    public static bool SameText(string? given, string expected)
    {
        var a = SHA256.HashData(Encoding.UTF8.GetBytes(given ?? ""));
        var b = SHA256.HashData(Encoding.UTF8.GetBytes(expected));
        return CryptographicOperations.FixedTimeEquals(a, b) & (given != null);
    }

    /// <summary>Lower-case hexadecimal MD5 of a text's UTF-8 bytes (the feedback signature).</summary>
    public static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
