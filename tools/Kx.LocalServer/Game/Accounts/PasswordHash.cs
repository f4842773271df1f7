using System.Security.Cryptography;

namespace Kx.LocalServer.Accounts;

/// <summary>Salted PBKDF2 (HMAC-SHA-256) password hashes, compared in constant time.</summary>
public static class PasswordHash
{
    /// <summary>Iterations for new hashes; a hash made with another count is redone at its next good login.</summary>
    public const int DefaultIterations = 600_000;

    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    public static byte[] NewSalt() => RandomNumberGenerator.GetBytes(SaltBytes);

    public static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    public static bool Matches(string password, byte[] salt, int iterations, byte[] expected) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), expected);
}
