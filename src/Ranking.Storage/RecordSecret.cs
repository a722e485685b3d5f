using System.Security.Cryptography;
using System.Text;

namespace Ranking.Storage;

/// <summary>
/// The secret that lets a player write to their record: random, held only by the player's store;
/// the board keeps only its hash.
/// </summary>
public static class RecordSecret
{
    public const int MinLength = 22;
    public const int MaxLength = 128;

    /// <summary>A new secret: 32 random bytes in URL-safe base64.</summary>
    public static string New() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))
        .TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Null when <paramref name="secret"/> has the form of one, else what is wrong.</summary>
    public static string? Check(string secret)
    {
        if (secret.Length is < MinLength or > MaxLength)
            return $"the record secret must be {MinLength} to {MaxLength} characters";
        foreach (var c in secret)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_'))
                return "the record secret must be letters, digits, - and _";
        return null;
    }

    public static string Hash(string secret) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret))).ToLowerInvariant();

    public static bool Matches(string secret, string hash) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(secret)), Encoding.ASCII.GetBytes(hash));
}
