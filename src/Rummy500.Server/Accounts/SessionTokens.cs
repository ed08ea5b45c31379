using System.Security.Cryptography;
using System.Text;

namespace Rummy500.Server.Accounts;

/// <summary>
/// Secrets are kept only as SHA-256 digests: the device identifier is a long random secret, so a plain digest
/// cannot be reversed, and a copied database gives no one a way in. Tokens are 256 random bits.
/// </summary>
public static class SessionTokens
{
    public const int MaxTokenLength = 128;

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    public static byte[] Digest(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
